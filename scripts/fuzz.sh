#!/usr/bin/env bash
# Coverage-guided fuzzing of the progress file reader, or of the level set importer: afl-fuzz drives tests/Kivo.Fuzz
# over a copy of Kivo.dll instrumented by SharpFuzz. Usage: scripts/fuzz.sh [SECONDS] [progress|levels] (default 60
# seconds of the progress reader). Needs afl++ (apt-get installs it when running as root). Prints the figures; fails
# when the fuzzer saved a crash or a hang. Findings stay in artifacts/fuzz/ (artifacts/fuzz-levels/ for the importer).
set -euo pipefail
cd "$(dirname "$0")/.."

seconds="${1:-60}"
target="${2:-progress}"
case "$target" in
  progress) work=artifacts/fuzz; mode=() ;;
  levels) work=artifacts/fuzz-levels; mode=(levels) ;;
  *) echo "scripts/fuzz.sh: '$target' is not progress or levels" >&2; exit 2 ;;
esac
build="$work/build"
tools="$work/tools"

if ! command -v afl-fuzz >/dev/null; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "scripts/fuzz.sh: afl-fuzz is missing; install afl++ (apt-get install afl++)" >&2
    exit 1
  fi
  apt-get update
  DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends afl++
fi

# A fresh build each time, since the instrumentation changes Kivo.dll in place.
rm -rf "$build"
dotnet build tests/Kivo.Fuzz -c Release -o "$build"
if [ ! -x "$tools/sharpfuzz" ]; then
  dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$tools"
fi

# The starting inputs are written before the instrumentation: instrumented code runs only under the fuzzer.
rm -rf "$work/in" "$work/findings"
dotnet "$build/Kivo.Fuzz.dll" seed "${mode[@]}" "$work/in"
"$tools/sharpfuzz" "$build/Kivo.dll"

AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
  afl-fuzz -V "$seconds" -i "$work/in" -o "$work/findings" -t 5000 -m none -- dotnet "$build/Kivo.Fuzz.dll" "${mode[@]}" >"$work/afl.log" 2>&1

stat() { awk -v key="$1" '$1 == key { print $3 }' "$work/findings/default/fuzzer_stats"; }
crashes="$(stat saved_crashes)"
hangs="$(stat saved_hangs)"
echo "fuzzing: inputs tried $(stat execs_done), paths found $(stat corpus_count), crashes $crashes, hangs $hangs"
[ "$crashes" -eq 0 ] && [ "$hangs" -eq 0 ]
