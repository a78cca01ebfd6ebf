#!/usr/bin/env bash
# Plants, one at a time, the one-line faults the game's tests once let through, each in a scratch copy of
# the tree, and runs the game's tests against it: every fault must make at least one test fail.
# Prints "caught" or "MISSED" per fault and exits non-zero if any is missed. Takes a few minutes.
set -euo pipefail
cd "$(dirname "$0")/.."
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
git ls-files -co --exclude-standard | grep -v '^docs/screenshots/' | while read -r f; do
  [ -f "$f" ] && mkdir -p "$scratch/$(dirname "$f")" && cp "$f" "$scratch/$f"
done
cd "$scratch"
dotnet build tests/Holdout.Game.Tests -c Release -v quiet -nologo >/dev/null

# file | text | replacement | fault
faults=$(cat <<'LIST'
src/Holdout.Game/Level/TimedWave.cs|GraceAfterLastSpawn = 15f|GraceAfterLastSpawn = 0f|timed wave grace set to 0
src/Holdout.Game/Level/TimedWave.cs|totalTime + GraceAfterLastSpawn|totalTime - GraceAfterLastSpawn|timed wave grace subtracted
src/Holdout.Game/Combat/EnemyDropItem.cs|chance >= World.Random|chance > World.Random|drop chance boundary >= made >
src/Holdout.Game/Combat/Player/DamageReflection.cs|side == _actor.Side|side != _actor.Side|damage reflected to the same side
src/Holdout.Game/Combat/Score.cs|score++;|score--;|kill score counts down
src/Holdout.Game/Level/Rewards/CanvasManager.cs|HealthShare() >= 0.3f|HealthShare() > 0.3f|reward star line 0.3 moved off its boundary
src/Holdout.Game/Level/Rewards/CanvasManager.cs|HealthShare() >= 0.2f|HealthShare() > 0.2f|record star line 0.2 moved off its boundary
src/Holdout.Game/Level/Rewards/CanvasManager.cs|Math.Max(1, level - 1)|Math.Max(1, 1 - level)|victory money bonus level term inverted
src/Holdout.Game/Meta/Stats/PointStat.cs|BaseValue + bonus < Maximum|BaseValue + bonus <= Maximum|stat at its exact maximum still offers a step
src/Holdout.Game/Combat/Pickups/ShieldOnHit.cs|        _used = true;|        _used = false;|shield pick-up triggers twice
src/Holdout.Game/Combat/Pickups/ShieldOnHit.cs|        World.Destroy(SceneObject);|        _ = SceneObject;|shield pick-up stays to be collected again
src/Holdout.Game/Combat/Player/CharacterLoadStats.cs|critChance + asset.initCritChance|critChance - asset.initCritChance|critical chance bonus subtracts its base
src/Holdout.Game/Combat/Player/CharacterLoadStats.cs|grenadeDmg + asset.initGrenadeDmg|grenadeDmg - asset.initGrenadeDmg|grenade damage bonus subtracts its base
src/Holdout.Game/Level/Chapters/ChapterProgress.cs|            level.LevelComplete = false;|            level.LevelComplete = true;|levels appended to a short save come back complete
src/Holdout.Game/Level/SpawnEnemies.cs|now - entry.lastTime <= entry.Frequency|now - entry.lastTime > entry.Frequency|enemy spawner interval check inverted
src/Holdout.Game/Combat/BlockManager.cs|receiver.Immune = true;|receiver.Immune = false;|barricade shield protects nothing
src/Holdout.Game/Combat/BlockManager.cs|nameof(UnImmortalBLock), duration|nameof(UnImmortalBLock), duration * 2|barricade shield lasts too long
src/Holdout.Game/Scenes/ArenaBuilder.cs|(HalfWidth + RoadOverlap) * 2f, BarricadeMeshes.Height|HalfWidth * 2f, BarricadeMeshes.Height|barricade's blocking body stops short of the walls
src/Holdout.Game/Scenes/ArenaBuilder.cs|ArenaNavigation.Attach(world,|if (world.Objects.Count < 0) ArenaNavigation.Attach(world,|arena navigation never baked
src/Holdout.Game/Combat/Score.cs|e.EventName != GameEventNames.EnemyDead|!string.Equals(e.EventName, GameEventNames.EnemyDead, StringComparison.OrdinalIgnoreCase)|a kill counted for an event name in other letter case
src/Holdout.Game/Coop/Protocol/CallSignature.cs|view.Call(Name, Target, args)|view.Call(Name, CallTarget.All, args)|a co-op call sent to a target other than its own
LIST
)
missed=0
while IFS='|' read -r file text replacement what; do
  cp "$file" "$file.orig"
  if ! python3 - "$file" "$text" "$replacement" <<'PY'
import sys
path, text, replacement = sys.argv[1:4]
source = open(path).read()
if text not in source:
    sys.exit(1)
open(path, "w").write(source.replace(text, replacement))
PY
  then
    echo "NOT FOUND  $what ($file)"; missed=1; mv "$file.orig" "$file"; continue
  fi
  if dotnet test tests/Holdout.Game.Tests -c Release -v quiet -nologo >/dev/null 2>&1; then
    echo "MISSED     $what"; missed=1
  else
    echo "caught     $what"
  fi
  mv "$file.orig" "$file"
done <<<"$faults"
exit $missed
