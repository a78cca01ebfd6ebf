#!/usr/bin/env bash
# The multi-relay drill: a throwaway redis-server, 3 relay nodes of one cluster on loopback, and scripted players
# (tools/Holdout.Drill) that quick-match through different nodes into shared rooms, join a room of another node
# by name, present forged, altered, expired, borrowed and reused join tickets, and then see node c killed with
# SIGKILL: its players must be told and get back to a lobby, its rooms must leave the list within a few seconds,
# new matches must land on the living nodes. Then node b gets SIGTERM while matches play on it: they must go on,
# it must take nobody new and stop by itself (exit code 0) once they end. Last, node a must stop on SIGTERM.
# Prints one line per rule and the times measured; exits non-zero when any rule is broken.
# --short is the CI form: fewer players, the same rules.
# Usage: scripts/cluster.sh [--short] [--out folder]
set -uo pipefail
cd "$(dirname "$0")/.."
out=.ci/out/cluster
pairs=12
open=3
while [ $# -gt 0 ]; do
  case "$1" in
    --short) pairs=3; open=2; shift ;;
    --out) out="$2"; shift 2 ;;
    *) echo "usage: scripts/cluster.sh [--short] [--out folder]" >&2; exit 2 ;;
  esac
done
rm -rf "$out" && mkdir -p "$out"
out="$(cd "$out" && pwd)"

relay=src/Holdout.Relay/bin/Release/net10.0/Holdout.Relay.dll
drill=tools/Holdout.Drill/bin/Release/net10.0/Holdout.Drill.dll
[ -f "$relay" ] || dotnet build src/Holdout.Relay -c Release -v quiet -nologo >/dev/null
[ -f "$drill" ] || dotnet build tools/Holdout.Drill -c Release -v quiet -nologo >/dev/null

. scripts/lib/redis.sh
. scripts/lib/relay-nodes.sh
cleanup() {
  relay_nodes_stop
  redis_stop
}
trap cleanup EXIT
redis_start cluster "$out" || exit 1

# One key for the whole cluster, made for this run and never written down.
HOLDOUT_TICKET_KEY=$(openssl rand -base64 32)
export HOLDOUT_TICKET_KEY
for node in a b c; do
  relay_node_start cluster "$out" "$node" "$redis_address" || exit 1
done
for node in a b c; do
  relay_node_wait cluster "$out" "$node" || exit 1
done
# The drill kills node c; as no job of this shell it leaves no "Killed" notice behind.
disown "$(relay_node_pid c)"

args=()
for i in "${!node_names[@]}"; do
  args+=(--node "${node_names[$i]}=127.0.0.1:${node_ports[$i]},${node_pids[$i]},$out/${node_names[$i]}.log")
done
dotnet "$drill" "${args[@]}" --kill c --drain b --pairs "$pairs" --open "$open" | tee "$out/drill.txt"
drill_rc=${PIPESTATUS[0]}
broken=0
[ "$drill_rc" -eq 0 ] || broken=$((broken + 1))

# The drill drained node b with SIGTERM; once its matches ended it must have stopped by itself, exit code 0.
b_pid=$(relay_node_pid b)
for _ in $(seq 1 50); do
  kill -0 "$b_pid" 2>/dev/null || break
  sleep 0.1
done
if kill -0 "$b_pid" 2>/dev/null; then
  echo "FAIL node 'b' stops by itself after draining: still running"
  broken=$((broken + 1))
else
  wait "$b_pid"
  rc=$?
  if [ "$rc" -eq 0 ]; then
    echo "PASS node 'b' exits with code 0 after draining"
  else
    echo "FAIL node 'b' exits with code 0 after draining: exit code $rc"
    broken=$((broken + 1))
  fi
fi

# Node a, with nobody left to play on it, stops cleanly on SIGTERM: the drain ends at once.
started=$(date +%s%N)
relay_node_stop cluster a 20
rc=$?
ms=$(( ($(date +%s%N) - started) / 1000000 ))
if [ "$rc" -eq 0 ] && grep -q "Relay stopped" "$out/a.log"; then
  echo "PASS node 'a' stops cleanly on SIGTERM ($ms ms)"
else
  echo "FAIL node 'a' stops cleanly on SIGTERM: exit code $rc after $ms ms"
  broken=$((broken + 1))
fi

if grep -qF -- "$HOLDOUT_TICKET_KEY" "$out"/*.log "$out/drill.txt"; then
  echo "FAIL the join ticket key never appears in a log"
  broken=$((broken + 1))
else
  echo "PASS the join ticket key never appears in a log"
fi

if [ "$broken" -ne 0 ]; then
  echo "cluster: broken rules above; logs in $out" >&2
  exit 1
fi
echo "cluster: every rule kept; logs in $out"
