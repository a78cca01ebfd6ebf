#!/usr/bin/env bash
# Plays the whole campaign in order with the scripted player, headless, from an empty profile per seed.
# Before every level the scripted player spends its stat points and money on the character screen, as a
# player would. A lost level is played again (another seed, up to RETRIES times) so the campaign goes on;
# only the first try counts. Prints one line per level: "chapter C level L wins W/N".
# Usage: scripts/campaign-balance.sh [SEEDS] [RETRIES]   (defaults 5 and 4)
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=${1:-5}
retries=${2:-4}
dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
chapters=(1 2)
levels=10
declare -A wins
for c in "${chapters[@]}"; do for l in $(seq 1 $levels); do wins[$c.$l]=0; done; done

play() { # data seed chapter level -> exit code of the level
  dotnet "$dll" --headless --data-dir "$1" --scene menu --autoplay >/dev/null 2>&1 || true
  local rc=0
  dotnet "$dll" --headless --data-dir "$1" --scene level --chapter "$3" --level "$4" --autoplay --exit-on-end --seed "$2" >/dev/null 2>&1 || rc=$?
  return $rc
}

for s in $(seq 1 "$seeds"); do
  data="$work/profile-$s"
  stopped=0
  for c in "${chapters[@]}"; do
    for l in $(seq 1 $levels); do
      [ "$stopped" -eq 1 ] && continue
      seed=$((s * 1000 + c * 100 + l))
      if play "$data" "$seed" "$c" "$l"; then
        wins[$c.$l]=$((wins[$c.$l] + 1))
        continue
      fi
      won=0
      for r in $(seq 1 "$retries"); do
        if play "$data" "$((seed + r * 17))" "$c" "$l"; then won=1; break; fi
      done
      [ "$won" -eq 1 ] || stopped=1
    done
  done
done
for c in "${chapters[@]}"; do
  for l in $(seq 1 $levels); do
    echo "chapter $c level $l wins ${wins[$c.$l]}/$seeds"
  done
done
