#!/usr/bin/env bash
# Runs every test but the long ones (trait Category=Long, run by scripts/soak.sh). The window tests need a display:
# without one they run on a virtual screen under xvfb-run.
# Extra arguments go to dotnet test, e.g. scripts/test.sh --filter Category=Window (a filter given replaces the default).
set -euo pipefail
cd "$(dirname "$0")/.."

filter=(--filter "Category!=Long")
for argument in "$@"; do
  if [ "$argument" = "--filter" ]; then
    filter=()
  fi
done

tests=(dotnet test Kivo.slnx "${filter[@]}" "$@")
if [ -n "${DISPLAY:-}" ]; then
  exec "${tests[@]}"
fi

if ! command -v xvfb-run >/dev/null; then
  echo "scripts/test.sh: no DISPLAY and no xvfb-run; install xvfb (apt-get install xvfb) or run on a desktop" >&2
  exit 1
fi

# A screen larger than any window the tests open.
exec xvfb-run -a -s "-screen 0 1920x1200x24" "${tests[@]}"
