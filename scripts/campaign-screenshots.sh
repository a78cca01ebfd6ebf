#!/usr/bin/env bash
# Screenshots of the campaign loop under a virtual screen: a won level's victory screen, the chapter map and
# the character screen of the profile it left, the game-over screen of a level nobody defends, and the heal
# and shield pick-ups lying by the barricade at the start of the first level, under its controls hint.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
run() {
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --data-dir "$data/$1" "${@:2}" >/dev/null 2>&1 || true
}
check() { dotnet "$dll" --check-screenshot "docs/screenshots/$1.png"; }
run won --scene level --chapter 1 --level 1 --autoplay --exit-on-end --seed 1 --screenshot docs/screenshots/victory.png
check victory
run won --scene menu --menu-screen map --frames 90 --screenshot docs/screenshots/chapter-map.png
check chapter-map
run won --scene menu --menu-screen character --frames 90 --screenshot docs/screenshots/stat-screen.png
check stat-screen
# after three wins the scripted player spends its points and buys health: both health labels agree
for l in 2 3; do dotnet "$dll" --headless --data-dir "$data/won" --scene level --chapter 1 --level $l --autoplay --exit-on-end --seed $l >/dev/null 2>&1 || true; done
dotnet "$dll" --headless --data-dir "$data/won" --scene menu --autoplay >/dev/null 2>&1 || true
run won --scene menu --menu-screen character --frames 90 --screenshot docs/screenshots/stat-screen-spent.png
check stat-screen-spent
run lost --scene level --chapter 1 --level 1 --exit-on-end --seed 5 --screenshot docs/screenshots/game-over.png
check game-over
run pickups --scene level --chapter 1 --level 1 --frames 150 --screenshot docs/screenshots/pickups.png
check pickups
