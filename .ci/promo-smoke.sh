#!/usr/bin/env bash
# The game against the local promotion server: a headless run from a fresh data folder must leave the sample videos
# in the cache and log a frame show.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 CATWALK_PROBE_ADDRESS=
unset CATWALK_REMOTE_CONFIG
dotnet build tools/PromoServer -c Release -v q -nologo
dotnet build src/Game.Desktop -c Release -v q -nologo
work="$(mktemp -d)"
server=""
cleanup() { [ -n "$server" ] && kill "$server" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
fail() { echo "promo-smoke: FAIL: $*" >&2; exit 1; }

port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')
dotnet tools/PromoServer/bin/Release/net10.0/PromoServer.dll --port "$port" >"$work/server.log" 2>&1 &
server=$!
for _ in $(seq 1 100); do
  grep -q "Serving promotions" "$work/server.log" && break
  kill -0 "$server" 2>/dev/null || { cat "$work/server.log"; fail "the promotion server did not start"; }
  sleep 0.1
done
grep -q "Serving promotions" "$work/server.log" || fail "the promotion server did not answer in 10 s"

dotnet src/Game.Desktop/bin/Release/net10.0/CatwalkCaper.dll --headless --frames 900 --promo-server "http://127.0.0.1:$port" \
  --data-dir "$work/data" >"$work/game.log" 2>&1 || { tail -20 "$work/game.log"; fail "the headless run failed"; }
videos=$(find "$work/data/ZenoCrossPromo" -name 'default_frame_*.mp4' 2>/dev/null | wc -l)
[ "$videos" -eq 3 ] || fail "expected the 3 sample videos in the cache, found $videos"
grep -q '"cross_frame_show"' "$work/data/analytics/service.jsonl" || fail "no cross_frame_show event was logged"
echo "promo-smoke: $videos videos cached and a frame show logged"
