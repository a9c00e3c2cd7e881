#!/bin/bash
# One round of the frame budget's figures for one build: the 12-level window autoplay (frame log and peak memory),
# three cold starts, three 50-level headless autoplays and two stress scenes, under the software renderer.
# Run it for each build in turns, e.g. for r in 1 2; do bench/side-by-side.sh before /tmp/before $r; bench/side-by-side.sh after . $r; done
# Usage: side-by-side.sh LABEL REPO-FOLDER ROUND [OUT-FOLDER]   (the build in REPO-FOLDER made with dotnet build -c Release)
set -u
label=$1; repo=$2; round=$3; out=${4:-/tmp/side-by-side}/$label
here=$(cd "$(dirname "$0")" && pwd)
dll=$repo/src/Game.Desktop/bin/Release/net10.0/CatwalkCaper.dll
screen=(-a -s "-screen 0 1280x1024x24")
export LIBGL_ALWAYS_SOFTWARE=1 LP_NUM_THREADS=4
mkdir -p "$out"; data=$(mktemp -d)
echo "[$label round $round] $(uptime)" >> "$out/load.txt"

rm -rf "$data"/*; /usr/bin/time -f "%M KB peak" -o "$out/window-peak-$round.txt" xvfb-run "${screen[@]}" dotnet "$dll" \
  --uncapped --mute --autoplay --levels 12 --data-dir "$data/w" --frame-log "$out/frames-$round.log" > /dev/null 2>&1
python3 "$here/framelog.py" "$out/frames-$round.log" > "$out/frames-$round.txt"

for k in 1 2 3; do
  rm -rf "$data"/*; xvfb-run "${screen[@]}" dotnet "$dll" --mute --frames 3 --data-dir "$data/c" > /dev/null 2>&1
  grep -h "first frame on screen" "$data"/c/logs/*.log | head -1 >> "$out/cold-start.txt"
  rm -rf "$data"/*; /usr/bin/time -f "%e s %M KB" -a -o "$out/headless.txt" dotnet "$dll" --headless --autoplay --levels 50 \
    --data-dir "$data/h" --mute > /dev/null 2>&1
done
for k in 1 2; do
  xvfb-run "${screen[@]}" dotnet "$dll" --scene stress --frames 1800 --uncapped --mute 2>&1 | grep "uncapped frames" >> "$out/stress.txt"
done
rm -rf "$data"
echo "$out"
