#!/usr/bin/env bash
# Builds in Release, runs the benchmark suite and writes docs/performance.md: the machine, the date and each figure's
# median and spread over repeated runs, beside its goal. Every figure is a ratio of two things measured in the same
# run (a run takes about five minutes, three of them the minutes of processor time). BENCH_RUNS sets the number of runs (default 3). Installs hyperfine, GNU time and Xvfb with apt-get when missing;
# without a display the window runs happen on a virtual screen under xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

installed=false
need() {
  if ! command -v "$1" >/dev/null 2>&1 && [ ! -x "$1" ]; then
    if [ "$installed" = false ]; then
      apt-get update -qq
      installed=true
    fi
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$2" >/dev/null
  fi
}
need hyperfine hyperfine
need /usr/bin/time time
if [ -z "${DISPLAY:-}" ]; then
  need xvfb-run xvfb
  # A screen larger than any window the runs open.
  exec xvfb-run -a -s "-screen 0 1920x1200x24" "$0" "$@"
fi

runs=${BENCH_RUNS:-3}
results=$(mktemp -d "${TMPDIR:-/tmp}/kivo-bench.XXXXXX")
data=$(mktemp -d "${TMPDIR:-/tmp}/kivo-bench-data.XXXXXX")

# The game and the bare window are measured as published for this machine (ahead-of-time compiled, see their
# project files); the in-process benchmarks run from a Release build.
published=$(mktemp -d "${TMPDIR:-/tmp}/kivo-bench-publish.XXXXXX")
trap 'rm -rf "$data" "$published"' EXIT
dotnet publish src/Kivo.Desktop -c Release -nologo -v quiet -o "$published/game" >/dev/null
dotnet publish bench/BareWindow -c Release -nologo -v quiet -o "$published/bare" >/dev/null
dotnet build bench/Kivo.Bench -c Release -nologo -v quiet >/dev/null
game=$published/game/Kivo.Desktop
bare=$published/bare/BareWindow
bench=bench/Kivo.Bench/bin/Release/net10.0/Kivo.Bench

# Each window run of the game starts from an empty data folder, like a first launch, except the start-up runs,
# which share one folder as a returning player's launches do.
fresh() {
  local dir
  dir=$(mktemp -d "$data/run.XXXXXX")
  echo "$dir"
}

for run in $(seq 1 "$runs"); do
  echo "bench.sh: run $run of $runs" >&2
  hyperfine -N --style none --warmup 3 --runs 10 --export-json "$results/startup-$run.json" \
    "$bare" "$game --frames 1 --data-dir $data/startup" >/dev/null
  /usr/bin/time -v "$bare" >/dev/null 2>"$results/memory-bare-$run.txt"
  /usr/bin/time -v "$game" --bench tour --uncapped --data-dir "$(fresh)" >/dev/null 2>"$results/memory-game-$run.txt"
  "$bare" 1200 --uncapped >"$results/bare-uncapped-$run.txt"
  "$game" --bench play:1200 --uncapped --data-dir "$(fresh)" >"$results/play-uncapped-$run.txt"
  # A minute of each at 60 frames a second, and a minute of the game standing in its menu (the window rests),
  # ended as a logout ends it.
  /usr/bin/time -v "$bare" 3600 >/dev/null 2>"$results/cpu-bare-$run.txt"
  /usr/bin/time -v "$game" --bench play:3600 --data-dir "$(fresh)" >"$results/play-capped-$run.txt" 2>"$results/cpu-play-$run.txt"
  /usr/bin/time -v timeout 60 "$game" --data-dir "$(fresh)" >/dev/null 2>"$results/cpu-menu-$run.txt" || true
  "$game" --bench changes:100 --uncapped --data-dir "$(fresh)" >"$results/changes-$run.txt"
  "$bench" frames 10000 >"$results/alloc-$run.txt"
done

"$bench" progress "$runs" >"$results/progress-1.txt"
"$bench" report "$results" docs/performance.md bench/performance-notes.md
echo "bench.sh: raw results in $results" >&2
