#!/usr/bin/env bash
# Runs the long tests (trait Category=Long) and the reliability cases, within a time bound, with their figures
# (kills tried and files lost, inputs tried and failures, the monkey's presses, frames, scene changes and invariant
# failures, the soak's growth per 100 scene changes, ...) shown in the output; then fuzzes the progress reader
# for KIVO_FUZZ_SECONDS (default 60, 0 leaves it out; see scripts/fuzz.sh). Extra arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")/.."

# Seconds the tests may take; a run that is not done by then fails.
bound="${KIVO_SOAK_SECONDS:-1200}"
fuzz="${KIVO_FUZZ_SECONDS:-60}"

dotnet build Kivo.slnx
timeout --signal=TERM --kill-after=30 "$bound" \
  dotnet test Kivo.slnx --no-build \
  --filter "Category=Long|FullyQualifiedName~Kivo.Tests.Reliability" \
  --logger "console;verbosity=detailed" "$@"

if [ "$fuzz" -gt 0 ]; then
  timeout --signal=TERM --kill-after=30 "$((fuzz + 300))" scripts/fuzz.sh "$fuzz"
fi
