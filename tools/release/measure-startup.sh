#!/usr/bin/env bash
# Start-up of the release build beside the builds `dotnet run -c Release` uses, in one run:
#   headless  `--headless --frames 1` to the process's exit (hyperfine when installed, else a loop)
#   window    "first frame done N ms after the process started" of `--frames 1 --frame-stats`,
#             in one virtual X server at 1280x720 (software OpenGL)
# Each figure is the median of RUNS runs (10 unless told). Builds what it measures first.
#
#   RUNS=10 tools/release/measure-startup.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
runs="${RUNS:-10}"
[ -x artifacts/linux-x64/urbs ] || bash tools/release/build.sh linux-x64 >/dev/null
dotnet build src/Urbs.Desktop -c Release -v q -nologo >/dev/null
dotnet run -c Release --project src/Urbs.Desktop -- --version >/dev/null # publishes the ready-to-run build

data="$(mktemp -d /tmp/urbs-startup-XXXXXX)"
trap 'rm -rf "$data"' EXIT
release="$PWD/artifacts/linux-x64/urbs"
ready="$PWD/src/Urbs.Desktop/bin/Release/ready-to-run/urbs"
plain="$PWD/src/Urbs.Desktop/bin/Release/net10.0/urbs"
run_cmd="dotnet run -c Release --project src/Urbs.Desktop --"

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "headless start to exit (--headless --frames 1), median of $runs runs:"
if command -v hyperfine >/dev/null 2>&1; then
  hyperfine_medians() { python3 - "$data/headless.json" <<'PY'
import json, sys
for r in json.load(open(sys.argv[1]))['results']:
    print(f"  {r['command']:<14} {r['median'] * 1000:7.0f} ms   (min {r['min'] * 1000:.0f}, max {r['max'] * 1000:.0f})")
PY
  }
  hyperfine -N --warmup 2 --runs "$runs" --style none --export-json "$data/headless.json" \
    -n release "$release --data-dir $data/h1 --headless --frames 1" \
    -n ready-to-run "$ready --data-dir $data/h2 --headless --frames 1" \
    -n plain "$plain --data-dir $data/h3 --headless --frames 1" \
    -n "dotnet run" "$run_cmd --data-dir $data/h4 --headless --frames 1" >/dev/null
  hyperfine_medians
else
  for name in release ready plain; do
    exe="${!name}"
    for _ in $(seq "$runs"); do
      start=$(date +%s%N); "$exe" --data-dir "$data/h-$name" --headless --frames 1 >/dev/null; end=$(date +%s%N)
      echo $(( (end - start) / 1000000 ))
    done | median | xargs printf "  %-14s %7s ms\n" "${name/#ready/ready-to-run}"
  done
fi

if command -v xvfb-run >/dev/null 2>&1; then
  echo "window, first frame done after the process started (--frames 1), median of $runs runs:"
  export runs data release ready plain
  # One X server for every run, so that only the game's own start is measured.
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    median() { sort -n | awk "{ v[NR] = \$1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }"; }
    for name in release ready plain; do
      exe="${!name}"
      for i in $(seq "$runs"); do
        "$exe" --data-dir "$data/w-$name-$i" --frames 1 --frame-stats | sed -n "s/.*first frame done \([0-9]*\) ms.*/\1/p"
      done | median | xargs printf "  %-14s %7s ms\n" "${name/#ready/ready-to-run}"
    done'
fi
