#!/usr/bin/env bash
# Takes docs/screenshots/coop-{connect,lobby,room,game}.png from real game processes talking to a real relay,
# each under its own virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."
game=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
relay=src/Holdout.Relay/bin/Release/net10.0/Holdout.Relay.dll
[ -f "$game" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
[ -f "$relay" ] || dotnet build src/Holdout.Relay -c Release -v quiet -nologo >/dev/null
work="$(mktemp -d)"
shots=docs/screenshots
port=$(python3 -c 'import socket; s=socket.socket(socket.AF_INET, socket.SOCK_DGRAM); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet "$relay" --port "$port" >"$work/relay.log" 2>&1 &
relay_pid=$!
trap 'kill $relay_pid 2>/dev/null; rm -rf "$work"' EXIT
sleep 1

players=()
# Plays one scripted player in the background: data folder name, then flags.
play() {
  local who="$1"
  shift
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --data-dir "$work/$who" --relay "127.0.0.1:$port" "$@" \
    >"$work/$who.out" 2>&1 &
  players+=($!)
}
# Waits for the player that takes the picture, then stops the others of its group.
finish() {
  wait "$1" || true
  for p in "${players[@]}"; do
    pkill -P "$p" 2>/dev/null || true
    kill "$p" 2>/dev/null || true
  done
  wait "${players[@]}" 2>/dev/null || true
  players=()
  dotnet "$game" --check-screenshot "$2"
}

play connect --coop-nick "Émile" --screenshot-at 4 --screenshot "$shots/coop-connect.png"
finish $! "$shots/coop-connect.png"

play ana --coop-nick "Ana" --coop-create "Harbour Run" --coop-size 2 --frames 100000
play dmitri --coop-nick "Дмитрий" --coop-create "Night Shift" --coop-size 4 --frames 100000
play kenji --coop-nick "Kenji" --coop-create "Room#4821" --coop-size 6 --frames 100000
play lee --coop-nick "Lee" --coop-quick --frames 100000
sleep 3
play zoe --coop-nick "Zoë" --coop-lobby --screenshot-at 9 --screenshot "$shots/coop-lobby.png"
finish $! "$shots/coop-lobby.png"

play alex --coop-nick "alex" --coop-create "Rooftop" --coop-size 4 --coop-ready --screenshot-at 16 --screenshot "$shots/coop-room.png"
master=$!
sleep 2
play alex2 --coop-nick "alex" --coop-join "Rooftop" --coop-ready --frames 100000
play mia --coop-nick "Mia" --coop-join "Rooftop" --frames 100000
play omar --coop-nick "Омар" --coop-join "Rooftop" --frames 100000
finish $master "$shots/coop-room.png"

play host --coop-nick "Ana" --coop-create "Quick Two" --coop-size 2 --coop-ready --coop-start --exit-on-end --frames 100000 --screenshot "$shots/coop-game.png"
host=$!
play guest --coop-nick "Ben" --coop-join "Quick Two" --coop-ready --exit-on-end --frames 100000
finish $host "$shots/coop-game.png"
