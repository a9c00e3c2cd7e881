#!/usr/bin/env bash
# Smoke test of the executable: its command line, a headless run, and a real window under Xvfb whose
# screenshot must show the demo scene (many colours, the expected colours at known places).
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# The connectivity probe stays off, also when this script runs on its own.
export CATWALK_PROBE_ADDRESS=
unset CATWALK_REMOTE_CONFIG
dotnet build src/Game.Desktop -c Release -v q -nologo
exe=(dotnet src/Game.Desktop/bin/Release/net10.0/CatwalkCaper.dll)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fail() { echo "smoke: FAIL: $*" >&2; exit 1; }

# Bad command lines exit 2 with a message; --help exits 0.
for bad in "--frames x" "--frames 0" "--frames" "--time-step -1" "--nonsense" "--size 10x10" "--screenshot a.jpg" "--headless --screenshot a.png" "--remote-config /nonexistent/rc.json" "--scene nowhere"; do
  set +e
  # shellcheck disable=SC2086
  out="$("${exe[@]}" $bad 2>&1)"; rc=$?
  set -e
  [ "$rc" -eq 2 ] || fail "'$bad' exited $rc, expected 2"
  [ -n "$out" ] || fail "'$bad' printed no message"
done
"${exe[@]}" --help | grep -q -- "--data-dir" || fail "--help does not describe --data-dir"
scenes="$("${exe[@]}" --scene nowhere --headless 2>&1 || true)"
grep -q "Level_1b" <<<"$scenes" || fail "an unknown --scene does not list the valid names"
echo "smoke: command line ok"

# Headless: 600 frames must finish quickly (600 real frames take 10 s).
start=$(date +%s%N)
"${exe[@]}" --headless --frames 600 --data-dir "$work/data" >"$work/headless.log" 2>&1 || { cat "$work/headless.log"; fail "headless run failed"; }
ms=$(( ($(date +%s%N) - start) / 1000000 ))
echo "smoke: headless 600 frames in ${ms} ms (process start included)"
[ "$ms" -lt 8000 ] || fail "headless run took ${ms} ms"
[ -s "$work/data/logs/catwalk.log" ] || fail "no log file in the data folder"

# The autopilot wins levels 1 to 10 in order from a fresh data folder, far faster than real time.
start=$(date +%s%N)
"${exe[@]}" --headless --autoplay --levels 10 --data-dir "$work/auto" >"$work/auto.log" 2>&1 || { tail -20 "$work/auto.log"; fail "autoplay run failed"; }
ms=$(( ($(date +%s%N) - start) / 1000000 ))
python3 - "$work/auto" <<'PY' || fail "autoplay did not win levels 1 to 10 in order"
import json, sys
d = sys.argv[1]
ends = []
for line in open(d + "/analytics/service.jsonl"):
    e = json.loads(line)
    if e["name"] == "level_end":
        ps = {p["name"]: [v for k, v in p.items() if k != "name"][0] for p in e["params"]}
        ends.append((ps["level_name"], ps["result"]))
assert ends == [(str(n), "win") for n in range(1, 11)], ends
assert json.load(open(d + "/settings.json"))["keyLevel"]["int"] == 11
PY
echo "smoke: autoplay won levels 1 to 10 in ${ms} ms"
[ "$ms" -lt 30000 ] || fail "autoplay of ten levels took ${ms} ms"

# A real window with Mesa's software renderer.
export LIBGL_ALWAYS_SOFTWARE=1
shot="$work/demo.png"
timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" "${exe[@]}" --scene demo --frames 90 --screenshot "$shot" --data-dir "$work/data" >"$work/window.log" 2>&1 \
  || { grep -v '^ALSA' "$work/window.log" || true; fail "window run failed"; }
[ -s "$shot" ] || fail "no screenshot written"
# The console carries our own lines only: no sound-library chatter without a sound card, no raw rich-text tags.
if grep -q '^ALSA lib' "$work/window.log"; then fail "the sound library's messages reached the console"; fi
if grep -q '<color=' "$work/window.log" "$work/data/logs/catwalk.log"; then fail "rich-text tags reached the console or the log file"; fi
# Backdrop, floor, cap of the left wall, the goal pad, the popup panel and its primary button.
python3 .ci/pngcheck.py "$shot" \
  20,20,#C6DDEE,28 \
  400,480,#F2EBE0,30 \
  55,450,#8496BC,30 \
  190,220,#45E0AA,40 \
  100,600,#FFFFFF,12 \
  270,700,#2ECC71,20 \
  || fail "the screenshot does not show the demo scene"
mkdir -p out && cp "$shot" out/smoke-demo.png
echo "smoke: window screenshot ok (out/smoke-demo.png)"

# A player's tap: press and release the popup's PLAY button with a real pointer; the popup must close.
if ! command -v xdotool >/dev/null 2>&1 && [ "$(id -u)" -eq 0 ]; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends xdotool >/dev/null 2>&1 || true
fi
if command -v xdotool >/dev/null 2>&1; then
  tapped="$work/tapped.png"
  cat >"$work/tap.sh" <<TAP
#!/usr/bin/env bash
set -u
${exe[*]} --scene demo --frames 420 --screenshot "$tapped" --data-dir "$work/data" --mute >"$work/tap.log" 2>&1 &
pid=\$!
wid=\$(timeout 60 xdotool search --sync --name "Catwalk Caper" | head -1)
sleep 1.5
xdotool mousemove --window "\$wid" 270 700; sleep 0.2
xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
wait \$pid
TAP
  chmod +x "$work/tap.sh"
  timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" "$work/tap.sh" || { grep -v '^ALSA' "$work/tap.log" || true; fail "tap run failed"; }
  # Where the popup was, the floor shows again; the settings button appeared in the bottom-right corner.
  python3 .ci/pngcheck.py "$tapped" 100,600,#F2EBE0,30 270,700,#F2EBE0,30 495,902,#2C3E73,40 \
    || fail "tapping PLAY did not close the popup"
  echo "smoke: tap on a button ok"
else
  echo "smoke: xdotool not available; tap check skipped"
fi
