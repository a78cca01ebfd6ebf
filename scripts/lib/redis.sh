# Sourced by the cluster scripts: a throwaway redis-server on a free loopback port, nothing saved to disk.
# redis_start NAME OUT installs redis-server when missing (root only), starts it with its log in OUT/redis.log and
# sets redis_pid and redis_address (host:port); it answers non-zero (having said why) on failure.
# redis_stop stops it; call it from the caller's EXIT trap.
redis_start() {
  local name="$1" out="$2" port
  if ! command -v redis-server >/dev/null 2>&1 || ! command -v redis-cli >/dev/null 2>&1; then
    if [ "$(id -u)" -ne 0 ]; then
      echo "$name: redis-server is missing and only root can install it (apt-get install redis-server)" >&2
      return 1
    fi
    echo "$name: installing redis-server"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq redis-server >/dev/null || { echo "$name: apt-get install redis-server failed" >&2; return 1; }
  fi
  port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
  redis-server --port "$port" --bind 127.0.0.1 --save "" --appendonly no --daemonize no >"$out/redis.log" 2>&1 &
  redis_pid=$!
  redis_address="127.0.0.1:$port"
  for _ in $(seq 1 50); do
    if redis-cli -h 127.0.0.1 -p "$port" ping 2>/dev/null | grep -q PONG; then
      return 0
    fi
    kill -0 "$redis_pid" 2>/dev/null || break
    sleep 0.1
  done
  echo "$name: redis-server did not answer on $redis_address" >&2
  cat "$out/redis.log" >&2
  redis_stop
  return 1
}

redis_stop() {
  if [ -n "${redis_pid:-}" ]; then
    kill "$redis_pid" 2>/dev/null
    wait "$redis_pid" 2>/dev/null
    redis_pid=
  fi
}
