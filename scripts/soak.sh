#!/usr/bin/env bash
# Runs the long tests (trait Category=Long) and the reliability cases, each within a time bound, with their figures
# (kills tried and files lost, inputs tried and failures, ...) shown in the output.
# Extra arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")/.."

# Seconds the whole soak may take; a run that is not done by then fails.
bound="${KIVO_SOAK_SECONDS:-1200}"

dotnet build Kivo.slnx
exec timeout --signal=TERM --kill-after=30 "$bound" \
  dotnet test Kivo.slnx --no-build \
  --filter "Category=Long|FullyQualifiedName~Kivo.Tests.Reliability" \
  --logger "console;verbosity=detailed" "$@"
