#!/usr/bin/env bash
# Stored progress under kill -9: the autopilot plays headless on one data folder and is killed with SIGKILL at a
# random moment, RUNS times (default 20). After each kill settings.json must be a whole settings document, its
# level never lower than after the kill before, and the next start must read it without restoring or moving
# anything aside. Takes about half a minute.
#   .ci/kill-save.sh [RUNS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 CATWALK_PROBE_ADDRESS=
unset CATWALK_REMOTE_CONFIG
runs="${1:-20}"
RANDOM="${2:-$$}"
fail() { echo "kill-save: FAIL: $*" >&2; exit 1; }

dotnet build src/Game.Desktop -c Release -v q -nologo >/dev/null
exe=(dotnet src/Game.Desktop/bin/Release/net10.0/CatwalkCaper.dll)
data="$(mktemp -d)"
out="$(mktemp)"
pid=""
trap '[ -n "$pid" ] && kill -9 "$pid" 2>/dev/null; rm -rf "$data" "$out"' EXIT

# Prints the stored level, or fails when the file is not a whole settings document.
stored_level() {
  python3 - "$data/settings.json" <<'PY'
import json, sys
doc = json.load(open(sys.argv[1], encoding="utf-8"))
assert isinstance(doc, dict), "the top level is not an object"
for key, entry in doc.items():
    assert isinstance(entry, dict) and len(entry) == 1 and next(iter(entry)) in ("int", "float", "string"), f"entry {key!r} is not a stored value"
print(doc.get("keyLevel", {"int": 1})["int"])
PY
}

previous=1
started=$SECONDS
for ((run = 1; run <= runs; run++)); do
  # Past the first start (loading screen, first saves), at any moment of play.
  delay="$(awk -v r=$RANDOM 'BEGIN { printf "%.3f", 0.2 + (r % 1200) / 1000 }')"
  # A run ends by itself after 24 levels, so from a stored level of at most 25 it never reaches the wrap after
  # level 50 (a win there stores level 1), however fast the machine plays.
  "${exe[@]}" --headless --autoplay --levels 24 --data-dir "$data" >"$out" 2>&1 &
  pid=$!
  sleep "$delay"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  pid=""
  if grep -Eq "Settings: .*(corrupt|restored|starting with defaults|could not)" "$out"; then
    cat "$out"; fail "run $run found the stored settings damaged"
  fi
  [ -e "$data/settings.json" ] || { [ "$run" -eq 1 ] && continue; fail "run $run left no settings.json"; }
  level="$(stored_level)" || fail "after the kill of run $run, settings.json is not readable"
  [ "$level" -ge "$previous" ] || fail "run $run: the stored level went back from $previous to $level"
  echo "kill-save: run $run killed after ${delay} s: level $level"
  previous=$level
  # Keep clear of the wrap after level 50: start again lower.
  if [ "$level" -gt 25 ]; then
    python3 - "$data/settings.json" <<'PY'
import json, sys
p = sys.argv[1]
doc = json.load(open(p, encoding="utf-8"))
doc["keyLevel"] = {"int": 1}
json.dump(doc, open(p, "w", encoding="utf-8"))
PY
    previous=1
  fi
done
# A last start that runs to its end reads the file cleanly.
"${exe[@]}" --headless --frames 60 --data-dir "$data" >"$out" 2>&1 || { cat "$out"; fail "the run after the kills failed"; }
grep -q "Settings:" "$out" && { cat "$out"; fail "the settings did not read cleanly after the kills"; }
echo "kill-save: ok ($runs kills at random moments; progress readable and never lower; $((SECONDS - started)) s)"
