#!/usr/bin/env bash
# Screenshots of the controls layer under a virtual screen: the on-screen sticks and buttons with the aiming
# stick held by the real (virtual) mouse through xdotool, the scripted player's fire (muzzle flash, shells,
# impact puffs, a hit flash), and the field-of-view fan clipped by the barricade.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
command -v xdotool >/dev/null || apt-get install -y xdotool >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
run() {
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --data-dir "$data/$1" "${@:2}" >/dev/null 2>&1 || true
}
check() { dotnet "$dll" --check-screenshot "docs/screenshots/$1.png"; }

# The touch setting forces the on-screen controls; the mouse then holds the aiming stick as pointer -1.
mkdir -p "$data/touch"
echo '{"Ints":{"Settings.TouchControls":1},"Floats":{},"Strings":{}}' > "$data/touch/preferences.json"
cat > "$data/hold.sh" <<HOLD
#!/usr/bin/env bash
dotnet "$dll" --data-dir "$data/touch" --scene level --chapter 1 --level 1 --screenshot-at 9 --screenshot docs/screenshots/level-touch-controls.png >/dev/null 2>&1 &
game=\$!
sleep 5
xdotool mousemove 1000 420; sleep 0.3; xdotool mousedown 1; sleep 0.2
for x in 1010 1030 1060 1090 1110; do xdotool mousemove \$x 400; sleep 0.1; done
wait \$game
xdotool mouseup 1 || true
HOLD
chmod +x "$data/hold.sh"
xvfb-run -a -s "-screen 0 1280x720x24" "$data/hold.sh" || true
check level-touch-controls

# Level 10 must be open in the profile for the command line to start it.
mkdir -p "$data/fire/saves/LevelsProgress"
levels=""
for n in 1 2 3 4 5 6 7 8 9 10; do
  done_=$([ "$n" -lt 10 ] && echo true || echo false)
  levels+="${levels:+,}{\"LevelName\":$n,\"LevelUnlocked\":true,\"LevelComplete\":$done_,\"CollectedStars\":[$done_,$done_,$done_]}"
done
printf '{"Levels":[%s]}' "$levels" >"$data/fire/saves/LevelsProgress/Chapter 1.progress"
run fire --scene level --chapter 1 --level 10 --autoplay --seed 3 --screenshot-at 70 --screenshot docs/screenshots/level-fire-effects.png
check level-fire-effects
run fov --scene level --chapter 1 --level 1 --autoplay --seed 3 --screenshot-at 12 --screenshot docs/screenshots/level-fov.png
check level-fov
