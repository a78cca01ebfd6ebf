# Sourced by the co-op scripts: makes sure xvfb is there, builds the game and the relay when missing, starts one
# virtual screen on a display number the server picks itself (no race with other runs) and picks a free UDP port.
# coop_stage NAME OUT sets game, relay, xvfb_pid, port and DISPLAY; it answers non-zero (having said why) on failure.
coop_stage() {
  local name="$1" out="$2"
  if ! command -v Xvfb >/dev/null 2>&1 || ! command -v xauth >/dev/null 2>&1; then
    if [ "$(id -u)" -ne 0 ]; then
      echo "$name: Xvfb and xauth are missing and only root can install them" >&2
      return 1
    fi
    echo "$name: installing xvfb and xauth"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq xvfb xauth >/dev/null
  fi

  game=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
  relay=src/Holdout.Relay/bin/Release/net10.0/Holdout.Relay.dll
  [ -f "$game" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >"$out/build.log" 2>&1
  [ -f "$relay" ] || dotnet build src/Holdout.Relay -c Release -v quiet -nologo >>"$out/build.log" 2>&1
  if [ ! -f "$game" ] || [ ! -f "$relay" ]; then
    echo "$name: the game or the relay did not build; the build said:" >&2
    tail -n 30 "$out/build.log" >&2
    return 1
  fi

  exec 3>"$out/display"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
  xvfb_pid=$!
  exec 3>&-
  for _ in $(seq 1 50); do
    [ -s "$out/display" ] && break
    sleep 0.1
  done
  if [ ! -s "$out/display" ]; then
    echo "$name: the virtual screen did not start" >&2
    cat "$out/xvfb.log" >&2
    kill "$xvfb_pid" 2>/dev/null
    return 1
  fi
  export DISPLAY=":$(head -n 1 "$out/display")"

  port=$(python3 -c 'import socket; s=socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
}

# coop_wait_relay NAME OUT: waits up to 5 s for the relay started with its log in OUT/relay.log to listen.
coop_wait_relay() {
  local name="$1" out="$2"
  for _ in $(seq 1 50); do
    grep -q "listening" "$out/relay.log" 2>/dev/null && return 0
    sleep 0.1
  done
  echo "$name: the relay did not start" >&2
  cat "$out/relay.log" >&2
  return 1
}
