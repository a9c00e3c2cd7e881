#!/usr/bin/env bash
# The game on a disk that fills up: a small tmpfs holds the data folder. A first run stores progress, the disk
# is then filled to the last byte, and a second run must end with its own exit code (0), report the full disk,
# and leave the stored progress as it was; once space is back, a third run reads it cleanly.
# Mounting needs root (CI runs as root); elsewhere the script says so and skips.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 CATWALK_PROBE_ADDRESS=
unset CATWALK_REMOTE_CONFIG
fail() { echo "full-disk: FAIL: $*" >&2; exit 1; }

mnt="$(mktemp -d)"
if [ "$(id -u)" -ne 0 ] || ! mount -t tmpfs -o size=4m tmpfs "$mnt" 2>/dev/null; then
  rmdir "$mnt"
  echo "full-disk: skipped (mounting a small tmpfs needs root)"
  exit 0
fi
trap 'umount "$mnt" 2>/dev/null || true; rmdir "$mnt" 2>/dev/null || true' EXIT

dotnet build src/Game.Desktop -c Release -v q -nologo >/dev/null
exe=(dotnet src/Game.Desktop/bin/Release/net10.0/CatwalkCaper.dll)
data="$mnt/data"
out="$(mktemp)"

"${exe[@]}" --headless --frames 600 --data-dir "$data" >"$out" 2>&1 || { cat "$out"; fail "the first run failed"; }
[ -s "$data/settings.json" ] || fail "the first run stored no settings"
cp "$data/settings.json" "$out.settings"

# Fill the disk to the last byte.
dd if=/dev/zero of="$mnt/filler" bs=4k >/dev/null 2>&1 || true
[ "$(df --output=avail "$mnt" | tail -1 | tr -d ' ')" -eq 0 ] || fail "the disk is not full"

set +e
"${exe[@]}" --headless --frames 900 --data-dir "$data" >"$out" 2>&1
rc=$?
set -e
[ "$rc" -eq 0 ] || { cat "$out"; fail "the run on a full disk exited $rc"; }
grep -q "Unhandled exception" "$out" && { cat "$out"; fail "an exception escaped"; }
[ "$(grep -c 'cannot write the log file' "$out")" -eq 1 ] || { cat "$out"; fail "the full log file was not reported exactly once"; }
grep -q "Could not write .*service.jsonl.*No space left" "$out" || { cat "$out"; fail "the full event file was not reported"; }
cmp -s "$data/settings.json" "$out.settings" || fail "the stored settings changed on a full disk"

rm -f "$mnt/filler"
"${exe[@]}" --headless --frames 60 --data-dir "$data" >"$out" 2>&1 || { cat "$out"; fail "the run after the full disk failed"; }
grep -q "Settings:" "$out" && { cat "$out"; fail "the settings did not read cleanly after the full disk"; }
python3 - "$data/analytics/service.jsonl" <<'PY' || fail "the event file holds a line that is not whole"
import json, sys
for n, line in enumerate(open(sys.argv[1], encoding="utf-8"), 1):
    if line.strip():
        json.loads(line)
PY
rm -f "$out" "$out.settings"
echo "full-disk: ok (a run on a full disk exits 0, reports it once per file and keeps the stored progress)"
