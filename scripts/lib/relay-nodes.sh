# Sourced by the cluster scripts: relay nodes of one cluster on this machine, each on free ports of its own.
# relay_node_start NAME OUT NODE REDIS starts node NODE (its log in OUT/NODE.log) against Redis at REDIS and
# appends to node_names, node_pids and node_ports; HOLDOUT_TICKET_KEY must be exported already.
# relay_node_wait NAME OUT NODE waits up to 60 s for the node to say it started and listens.
# relay_node_stop NAME NODE SECONDS sends SIGTERM and waits that long for a clean exit; answers the exit code,
# or 124 after a SIGKILL when the node was still running.
# relay_nodes_stop ends every node still running; call it from the caller's EXIT trap.
node_names=()
node_pids=()
node_ports=()

relay_free_port() {
  python3 -c 'import socket,sys; s=socket.socket(socket.AF_INET, socket.SOCK_DGRAM if sys.argv[1]=="udp" else socket.SOCK_STREAM); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])' "$1"
}

relay_node_start() {
  local name="$1" out="$2" node="$3" redis="$4" port silo gateway
  local relay=src/Holdout.Relay/bin/Release/net10.0/Holdout.Relay.dll
  if [ ! -f "$relay" ]; then
    echo "$name: build the relay first (dotnet build src/Holdout.Relay -c Release)" >&2
    return 1
  fi
  port=$(relay_free_port udp)
  silo=$(relay_free_port tcp)
  gateway=$(relay_free_port tcp)
  # Every drill player is on loopback, standing in for a machine of its own.
  dotnet "$relay" --port "$port" --bind 127.0.0.1 --log-level debug --max-per-address 256 --rooms-per-address 256 \
    --cluster-node "$node" --redis "$redis" \
    --silo-port "$silo" --gateway-port "$gateway" >"$out/$node.log" 2>&1 &
  node_pids+=($!)
  node_names+=("$node")
  node_ports+=("$port")
}

relay_node_wait() {
  local name="$1" out="$2" node="$3"
  for _ in $(seq 1 600); do
    if grep -q "Cluster node '$node' started" "$out/$node.log" 2>/dev/null && grep -q "listening" "$out/$node.log"; then
      return 0
    fi
    sleep 0.1
  done
  echo "$name: node '$node' did not start" >&2
  cat "$out/$node.log" >&2
  return 1
}

relay_node_pid() {
  local node="$1" i
  for i in "${!node_names[@]}"; do
    [ "${node_names[$i]}" = "$node" ] && { echo "${node_pids[$i]}"; return 0; }
  done
  return 1
}

relay_node_stop() {
  local name="$1" node="$2" seconds="$3" pid
  pid=$(relay_node_pid "$node") || { echo "$name: no node '$node'" >&2; return 1; }
  kill -TERM "$pid" 2>/dev/null
  for _ in $(seq 1 $((seconds * 10))); do
    if ! kill -0 "$pid" 2>/dev/null; then
      wait "$pid"
      return
    fi
    sleep 0.1
  done
  kill -KILL "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  return 124
}

relay_nodes_stop() {
  local pid
  # Nobody is left to play at this point, so nothing is worth a drain.
  for pid in "${node_pids[@]}"; do
    kill -KILL "$pid" 2>/dev/null
  done
  for pid in "${node_pids[@]}"; do
    wait "$pid" 2>/dev/null
  done
}
