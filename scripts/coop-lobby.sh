#!/usr/bin/env bash
# Starts a relay and three game processes under a virtual screen with scripted co-op players: "Ann" creates a room
# for three, "Ben" and "Cat" join it from the lobby's list, all press ready, and Ann starts the match. Passes when
# every game has loaded the co-op game scene and seen all three players arrive; otherwise prints the log of the
# process that failed and exits non-zero.
# Usage: scripts/coop-lobby.sh [output folder]
set -uo pipefail
cd "$(dirname "$0")/.."
out="${1:-.ci/out/coop-lobby}"
rm -rf "$out" && mkdir -p "$out"
out="$(cd "$out" && pwd)"

. scripts/lib/coop-stage.sh
coop_stage coop-lobby "$out" || exit 1
dotnet "$relay" --port "$port" --log-level info >"$out/relay.log" 2>&1 &
relay_pid=$!
pids=()
cleanup() {
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  kill "$relay_pid" "$xvfb_pid" 2>/dev/null
  wait 2>/dev/null
}
trap cleanup EXIT
coop_wait_relay coop-lobby "$out" || exit 1

names=(Ann Ben Cat)
play() {
  local name="$1"
  shift
  timeout 100 dotnet "$game" --data-dir "$out/$name" --relay "127.0.0.1:$port" \
    --coop-nick "$name" --coop-ready --exit-on-end --frames 20000 "$@" >"$out/$name.out" 2>&1
}
play Ann --coop-create "Lobby Check" --coop-size 3 --coop-start &
pids+=($!)
play Ben --coop-join "Lobby Check" &
pids+=($!)
play Cat --coop-join "Lobby Check" &
pids+=($!)

failed=0
for i in 0 1 2; do
  wait "${pids[$i]}"
  rc=$?
  name=${names[$i]}
  log="$out/$name/logs/holdout.log"
  if [ "$rc" -ne 0 ] || ! grep -q "\[COOP\] All 3 players are in the match" "$log" 2>/dev/null; then
    echo "coop-lobby: $name failed (exit $rc); its log:" >&2
    cat "$log" "$out/$name.out" >&2 2>/dev/null
    failed=1
  else
    echo "coop-lobby: $name reached the co-op game scene with all three players"
  fi
done
pids=()
if [ "$failed" -ne 0 ]; then
  echo "coop-lobby: relay log:" >&2
  cat "$out/relay.log" >&2
  exit 1
fi
echo "coop-lobby: passed"
