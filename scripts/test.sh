#!/usr/bin/env bash
# Runs every test but the long ones (trait Category=Long, run by scripts/soak.sh). First scripts/setup.sh installs
# what the window needs when something is missing (quick when all is there). The window tests need a display:
# without one they run on a virtual screen under xvfb-run.
# Extra arguments go to dotnet test, e.g. scripts/test.sh --filter Category=Window (a filter given replaces the default).
set -euo pipefail
cd "$(dirname "$0")/.."

scripts/setup.sh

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

# A screen larger than any window the tests open.
exec xvfb-run -a -s "-screen 0 1920x1200x24" "${tests[@]}"
