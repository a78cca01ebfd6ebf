#!/usr/bin/env bash
# The command line's promises about a profile, checked on the built game with no window: every run writes
# logs/holdout.log; a level the chapter lacks or the profile has not opened is refused (exit 2); a second game
# on one data folder is told it is in use (exit 5); a save that fails is said and exits 6; a named pipe or a
# folder where a save file belongs neither blocks nor is called "access denied"; and (under xvfb, when it is
# there) --stats without --frames sums up the whole run, not one frame.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
level=(--scene level --chapter 1 --headless --seed 3)
failed=0

expect() { # name, wanted exit code, wanted text in the output, command...
  local name="$1" code="$2" text="$3" rc=0
  shift 3
  timeout 60 "$@" >"$work/out" 2>&1 || rc=$?
  if [ "$rc" -ne "$code" ] || ! grep -qF -- "$text" "$work/out"; then
    failed=$((failed + 1))
    echo "profile-checks: FAIL $name: exit $rc (wanted $code), output:" >&2
    tail -n 5 "$work/out" >&2
  fi
}

expect "a level past the chapter" 2 "there is no level 11" dotnet "$dll" "${level[@]}" --level 11 --data-dir "$work/fresh"
expect "a locked level" 2 "level 2 is locked in this profile" dotnet "$dll" "${level[@]}" --level 2 --data-dir "$work/fresh"
[ -s "$work/fresh/logs/holdout.log" ] || { failed=$((failed + 1)); echo "profile-checks: FAIL a headless run wrote no logs/holdout.log" >&2; }

mkdir -p "$work/folder/saves/Stats/Stats.stats"
expect "a folder where the stats file belongs" 6 "a folder is in the way" dotnet "$dll" "${level[@]}" --level 1 --autoplay --exit-on-end --data-dir "$work/folder"
if grep -qi "denied" "$work/out"; then failed=$((failed + 1)); echo "profile-checks: FAIL a folder was reported as access denied" >&2; fi

mkdir -p "$work/pipe/saves/LevelsProgress"
mkfifo "$work/pipe/saves/LevelsProgress/Chapter 1.progress" "$work/pipe/preferences.json"
expect "named pipes where save files belong" 0 "result Victory saved yes" dotnet "$dll" "${level[@]}" --level 1 --autoplay --exit-on-end --data-dir "$work/pipe"

# The first game plays on (no end, many frames) while the second one starts.
dotnet "$dll" "${level[@]}" --level 1 --frames 100000 --data-dir "$work/busy" >/dev/null 2>&1 &
first=$!
for _ in $(seq 1 100); do [ -s "$work/busy/logs/holdout.log" ] && break; sleep 0.05; done
expect "a second game on one data folder" 5 "is in use by another Holdout" dotnet "$dll" "${level[@]}" --level 1 --data-dir "$work/busy"
kill "$first" 2>/dev/null || true
wait "$first" 2>/dev/null || true

if command -v xvfb-run >/dev/null 2>&1; then
  timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --scene showcase --stats --screenshot-at 3 \
    --screenshot "$work/stats.png" --data-dir "$work/stats" >"$work/out" 2>&1 || true
  frames=$(grep -o '^frames [0-9]*' "$work/out" | cut -d' ' -f2 || true)
  if [ "${frames:-0}" -le 10 ]; then
    failed=$((failed + 1))
    echo "profile-checks: FAIL --stats without --frames summed up ${frames:-no} frames of a 3 s run" >&2
  fi
fi

echo "profile-checks: $failed failed"
[ "$failed" -eq 0 ]
