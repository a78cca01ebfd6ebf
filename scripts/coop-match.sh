#!/usr/bin/env bash
# Starts a relay and scripted game processes under a virtual screen: the first creates a room for all of them,
# the others join it, all press ready, the first starts the match, and bots play it (move, shoot zombies and the
# other side) to its end. Passes only when every process reports the same winner and the same final score.
# Each process leaves a picture of the match SNAP seconds in (NAME-mid.png) and of its end screen (NAME-end.png)
# in the output folder; coop-match.png, coop-victory.png and coop-defeat.png are picked from them.
# Fault drills: --lossy puts a proxy that drops 10 % of the datagrams each way and adds 100 ms between the games
# and the relay; --kill-master S kills the first game (the master) S seconds in, and the others must finish.
# Every game is stopped after --time-limit seconds (default 300) and then counts as failed.
usage="usage: scripts/coop-match.sh [--players 2|4|6] [--out folder] [--lossy] [--kill-master S] [--time-limit S] [--window WxH] [--snapshot-at S]"
set -uo pipefail
cd "$(dirname "$0")/.."
players=2
out=.ci/out/coop-match
lossy=0
kill_after=0
limit=300
window=960x540
snap_at=25
number() { [[ "$2" =~ ^[0-9]+$ ]] || { echo "coop-match: $1 takes a whole number of seconds, not '$2'" >&2; exit 2; }; }
while [ $# -gt 0 ]; do
  case "$1" in
    --players) players="${2:-}"; shift 2 ;;
    --out) out="${2:-}"; shift 2 ;;
    --lossy) lossy=1; shift ;;
    --kill-master) number "$1" "${2:-}"; kill_after="$2"; shift 2 ;;
    --time-limit) number "$1" "${2:-}"; limit="$2"; shift 2 ;;
    --snapshot-at) number "$1" "${2:-}"; snap_at="$2"; shift 2 ;;
    --window) window="${2:-}"; shift 2 ;;
    *) echo "$usage" >&2; exit 2 ;;
  esac
done
case "$players" in 2|4|6) ;; *) echo "coop-match: --players takes 2, 4 or 6" >&2; exit 2 ;; esac
[[ "$window" =~ ^([0-9]+)x([0-9]+)$ ]] || { echo "coop-match: --window takes WIDTHxHEIGHT, e.g. 1280x720" >&2; exit 2; }
width=${BASH_REMATCH[1]}
height=${BASH_REMATCH[2]}
if [ "$kill_after" -gt 0 ] && [ "$kill_after" -ge "$limit" ]; then
  echo "coop-match: --kill-master $kill_after comes after the time limit of $limit s" >&2
  exit 2
fi
rm -rf "$out" && mkdir -p "$out"
out="$(cd "$out" && pwd)"

. scripts/lib/coop-stage.sh
coop_stage coop-match "$out" || exit 1
dotnet "$relay" --port "$port" --log-level debug >"$out/relay.log" 2>&1 &
relay_pid=$!
names=()
for i in $(seq 1 "$players"); do names+=("Bot$i"); done
pids=()
proxy_pid=
cleanup() {
  # The games themselves (each under its timeout), then the waiting shells, the proxy, the relay and the screen.
  for name in "${names[@]}"; do
    [ -s "$out/$name.pid" ] && kill "$(cat "$out/$name.pid")" 2>/dev/null
  done
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null; done
  [ -n "$proxy_pid" ] && kill "$proxy_pid" 2>/dev/null
  kill "$relay_pid" "$xvfb_pid" 2>/dev/null
  wait 2>/dev/null
}
trap cleanup EXIT
coop_wait_relay coop-match "$out" || exit 1

# The games talk to the relay straight, or through the lossy proxy.
game_port=$port
if [ "$lossy" -eq 1 ]; then
  game_port=$(python3 -c 'import socket; s=socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
  python3 scripts/lossy-udp-proxy.py "$game_port" "$port" 0.1 100 >"$out/proxy.log" 2>&1 &
  proxy_pid=$!
  for _ in $(seq 1 50); do
    grep -q "listening" "$out/proxy.log" 2>/dev/null && break
    sleep 0.1
  done
  if ! grep -q "listening" "$out/proxy.log" 2>/dev/null; then
    echo "coop-match: the lossy proxy did not start" >&2
    cat "$out/proxy.log" >&2
    exit 1
  fi
fi

play() {
  local name="$1"
  shift
  timeout "$limit" dotnet "$game" --data-dir "$out/$name" --relay "127.0.0.1:$game_port" --width "$width" --height "$height" --windowed \
    --coop-nick "$name" --coop-ready --coop-bot --exit-on-end --frames 100000 --snapshot "$snap_at" "$out/$name-mid.png" \
    --screenshot "$out/$name-end.png" "$@" >"$out/$name.out" 2>&1 &
  echo $! >"$out/$name.pid"
  wait $!
}
play "${names[0]}" --coop-create "Match Check" --coop-size "$players" --coop-start &
pids+=($!)
for name in "${names[@]:1}"; do
  play "$name" --coop-join "Match Check" &
  pids+=($!)
done

if [ "$kill_after" -gt 0 ]; then
  sleep "$kill_after"
  # The whole process at once, as a crash would: no goodbye reaches the relay.
  if pkill -KILL -P "$(cat "$out/${names[0]}.pid")"; then
    echo "coop-match: killed ${names[0]} (the master) after $kill_after s"
  else
    echo "coop-match: ${names[0]} (the master) had already stopped at $kill_after s; nothing to kill" >&2
  fi
fi

failed=0
results=()
for i in "${!names[@]}"; do
  wait "${pids[$i]}"
  rc=$?
  name=${names[$i]}
  log="$out/$name/logs/holdout.log"
  if [ "$kill_after" -gt 0 ] && [ "$i" -eq 0 ]; then
    continue
  fi
  line=$(grep -o "\[COOP\] Match over: side [0-9] won; side 1 [0-9]*, side 2 [0-9]*" "$log" 2>/dev/null | head -n 1)
  # The end screens of one winner and one loser, as coop-victory.png and coop-defeat.png.
  if grep -q "this player is on side $(echo "$line" | sed -n 's/.*side \([0-9]\) won.*/\1/p')" "$log" 2>/dev/null; then
    [ -f "$out/coop-victory.png" ] || cp "$out/$name-end.png" "$out/coop-victory.png" 2>/dev/null
  elif [ -n "$line" ]; then
    [ -f "$out/coop-defeat.png" ] || cp "$out/$name-end.png" "$out/coop-defeat.png" 2>/dev/null
  fi
  # Mid-match, the first game that was not killed.
  [ -f "$out/coop-match.png" ] || cp "$out/$name-mid.png" "$out/coop-match.png" 2>/dev/null
  if [ "$rc" -eq 124 ]; then
    echo "coop-match: $name was stopped at the time limit of $limit s before the match ended; its log:" >&2
  elif [ "$rc" -ne 0 ] || [ -z "$line" ]; then
    echo "coop-match: $name did not finish the match (exit $rc); its log:" >&2
  else
    echo "coop-match: $name: ${line#\[COOP\] }"
    results+=("${line#*: }")
    continue
  fi
  tail -n 40 "$log" >&2 2>/dev/null
  # The process's own output, without the sound library's complaints about the missing audio device.
  grep -v "^ALSA lib" "$out/$name.out" 2>/dev/null | tail -n 20 >&2
  failed=1
done
pids=()
if [ "$failed" -eq 0 ] && [ "$(printf '%s\n' "${results[@]}" | sort -u | wc -l)" -ne 1 ]; then
  echo "coop-match: the players disagree on the result" >&2
  failed=1
fi
if [ "$failed" -ne 0 ]; then
  echo "coop-match: relay log:" >&2
  tail -n 40 "$out/relay.log" >&2
  exit 1
fi
echo "coop-match: passed ($players players agree: ${results[0]})"
