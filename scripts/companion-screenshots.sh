#!/usr/bin/env bash
# Allies and pets under a virtual screen: the allies screen with an upgraded ally chosen, the pets screen with a pet
# in use, and a level where the ally fights beside the player with the pet at the heel (docs/screenshots/). Then
# chapter 1 levels 1 to 5 played headless by the scripted player with that ally and pet, each run's result and
# the spawn lines of its log printed.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
profile() {
  mkdir -p "$data/$1/saves/Allies" "$data/$1/saves/Pets"
  printf '%s' "$2" >"$data/$1/saves/Allies/Allies.allies"
  printf '%s' "$3" >"$data/$1/saves/Pets/Pet.pets"
}
run() {
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --data-dir "$data/$1" "${@:2}" >/dev/null 2>&1 || true
}
check() { dotnet "$dll" --check-screenshot "docs/screenshots/$1.png"; }
profile menu '{"names":["Agnes","Drake",null,"Jack",null],"SavedChoosenIndex":1,"isOwn":[true,true,false,true,false],"levels":[2,4,0,1,0]}' \
  '{"SavedEquippedIndex":2,"isOwn":[true,false,true,false]}'
run menu --scene menu --menu-screen allies --frames 90 --screenshot docs/screenshots/allies.png
check allies
run menu --scene menu --menu-screen pets --frames 90 --screenshot docs/screenshots/pets.png
check pets
profile level '{"names":["Agnes",null,null,null,null],"SavedChoosenIndex":0,"isOwn":[true,false,false,false,false],"levels":[3,0,0,0,0]}' \
  '{"SavedEquippedIndex":0,"isOwn":[true,false,false,false]}'
# Level 6 must be open in the profile for the command line to start it.
mkdir -p "$data/level/saves/LevelsProgress"
levels=""
for n in 1 2 3 4 5 6 7 8 9 10; do
  done_=$([ "$n" -lt 6 ] && echo true || echo false)
  open=$([ "$n" -le 6 ] && echo true || echo false)
  levels+="${levels:+,}{\"LevelName\":$n,\"LevelUnlocked\":$open,\"LevelComplete\":$done_,\"CollectedStars\":[$done_,$done_,$done_]}"
done
printf '{"Levels":[%s]}' "$levels" >"$data/level/saves/LevelsProgress/Chapter 1.progress"
run level --scene level --chapter 1 --level 6 --autoplay --seed 7 --frames 2050 --screenshot docs/screenshots/level-companions.png
check level-companions
profile chapter '{"names":[null,"Drake",null,null,null],"SavedChoosenIndex":1,"isOwn":[false,true,false,false,false],"levels":[0,2,0,0,0]}' \
  '{"SavedEquippedIndex":2,"isOwn":[false,false,true,false]}'
for level in 1 2 3 4 5; do
  dotnet "$dll" --data-dir "$data/chapter" --scene level --chapter 1 --level "$level" --autoplay --headless --exit-on-end --seed 7 | tail -n 1
  grep -E '\[(ALLY|PET)\]' "$data/chapter/logs/holdout.log"
done
