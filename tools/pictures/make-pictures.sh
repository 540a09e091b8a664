#!/usr/bin/env bash
# Regenerates the README's pictures in docs/pictures/ with the game itself, in a virtual X server:
#   map-21.png, map-01.png  each map series a few minutes into play (headless autoplay, then the window)
#   core-loop.png           six moments of one recorded autoplay run, replayed in the window, tiled 3×2
# usage: tools/pictures/make-pictures.sh   (about five minutes; needs xvfb-run and python3)
set -euo pipefail

repo=$(cd "$(dirname "$0")/../.." && pwd)
out=$repo/docs/pictures
here=$repo/tools/pictures
urbs=$repo/src/Urbs.Desktop/bin/Release/net10.0/urbs
work=$(mktemp -d /tmp/urbs-pictures-XXXXXX)
trap 'rm -rf "$work"' EXIT
screen=(-a -s "-screen 0 1280x720x24")

# Game frames of headless autoplay before each series' picture (60 a second).
map21_frames=36000
map01_frames=21600
# Frames of the recorded run the core loop is taken from: it must reach the first house.
record_frames=11400

command -v xvfb-run >/dev/null || { echo "make-pictures: xvfb-run is missing (apt-get install xvfb)" >&2; exit 1; }

# A data folder whose player chose English: the pictures read as the README does, whatever the
# system's locale, and the autoplay leaves a chosen language alone.
english_folder() {
  mkdir -p "$1"
  printf '{"version": 1, "values": {"Language": {"string": "en"}}}\n' > "$1/preferences.json"
}
mkdir -p "$out"
dotnet build "$repo/src/Urbs.Desktop" -c Release -v q -nologo >/dev/null

# Plays a fresh installation headless for a few minutes, then opens the window on that save. The
# window plays an empty replay, so that it steps a fixed 1/60 s a frame and the picture comes out the
# same on every run; the replay's clock starts just after the headless run's own clock ended, too
# soon for the welcome-back window.
series_picture() {
  local name=$1 frames=$2; shift 2
  local data=$work/$name still=$work/$name-still.rec
  english_folder "$data"
  printf '# urbs input 1\n# seed 1\n# start %s\n' \
    "$(date -d "@$(( $(date +%s) + frames / 60 + 30 ))" +%Y-%m-%dT%H:%M:%S)" > "$still"
  "$urbs" --data-dir "$data" "$@" --headless --autoplay --seed 1 --frames "$frames" >/dev/null
  xvfb-run "${screen[@]}" "$urbs" --data-dir "$data" --window 1280x720 --replay "$still" --frames 90 \
    --screenshot "$out/$name.png"
}

series_picture map-21 "$map21_frames" &
series_picture map-01 "$map01_frames" --initial-version 1.1.5 &
wait

# The core loop is recorded in the window, as a player's run is, and replayed there.
recorded=$work/recorded
english_folder "$recorded"
xvfb-run "${screen[@]}" "$urbs" --data-dir "$recorded" --window 1280x720 --seed 1 --autoplay \
  --record "$work/core-loop.rec" --frames "$record_frames"
mapfile -t picks < <(python3 "$here/frames.py" "$recorded")

shots=()
for n in "${!picks[@]}"; do
  frame=${picks[$n]%% *}
  data=$work/replay-$n
  english_folder "$data"
  echo "core loop $((n + 1)): frame $frame, ${picks[$n]#* }"
  xvfb-run "${screen[@]}" "$urbs" --data-dir "$data" --window 1280x720 --replay "$work/core-loop.rec" \
    --frames "$frame" --screenshot "$work/shot-$n.png" &
  shots+=("$work/shot-$n.png")
done
wait
python3 "$here/tile.py" "$out/core-loop.png" 3 "${shots[@]}"
ls -l "$out"
