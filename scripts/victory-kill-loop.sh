#!/usr/bin/env bash
# Kills the game at every moment its victory writes something, and at random moments, then starts it again and
# checks the profile: a first win is either wholly stored (level won, money, vouchers and stat points paid) or
# not at all (nothing paid). Never paid without being won, or won without being paid.
# The kills are real (SIGKILL): strace stops the process as it enters its Nth rename or unlink, the moments a
# file is committed; the random ones use timeout. Needs strace (installed with apt-get when missing, as root).
# Usage: scripts/victory-kill-loop.sh [random kills, default 12]
set -euo pipefail
cd "$(dirname "$0")/.."
randoms="${1:-12}"

if ! command -v strace >/dev/null 2>&1; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "kill-loop: strace is missing and only root can install it" >&2
    exit 1
  fi
  echo "kill-loop: installing strace"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null
  apt-get install -y -qq strace >/dev/null
fi

dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
level=(--scene level --chapter 1 --level 1 --headless --seed 3)

# money voucher points complete journal, read from the profile's files
state() {
  local d="$1" money voucher points complete journal
  money=$(grep -o '"money":-\?[0-9]*' "$d/preferences.json" 2>/dev/null | cut -d: -f2 || true)
  voucher=$(grep -o '"voucher":-\?[0-9]*' "$d/preferences.json" 2>/dev/null | cut -d: -f2 || true)
  points=$(grep -o '"Point":-\?[0-9]*' "$d/saves/Stats/Stats.stats" 2>/dev/null | cut -d: -f2 || true)
  complete=$(grep -o '"LevelComplete":[a-z]*' "$d/saves/LevelsProgress/Chapter 1.progress" 2>/dev/null | head -n 1 | cut -d: -f2 || true)
  journal=$([ -e "$d/saves/Journal/Victory.pending" ] && echo journal || echo clean)
  echo "${money:-0} ${voucher:-0} ${points:-0} ${complete:-false} $journal"
}

# The uninterrupted run: what a stored win looks like, and how many renames and unlinks it makes.
dotnet "$dll" "${level[@]}" --autoplay --exit-on-end --data-dir "$work/calibration" >/dev/null
strace -f -qq -e trace=rename,unlink -o "$work/trace" dotnet "$dll" "${level[@]}" --autoplay --exit-on-end --data-dir "$work/traced" >/dev/null
won="$(state "$work/calibration")"
none="0 0 0 false clean"
renames=$(grep -c 'rename(' "$work/trace")
journal_unlink=$(grep 'unlink(' "$work/trace" | grep -n 'Victory.pending' | head -n 1 | cut -d: -f1 || true)
echo "kill-loop: a stored win is '$won' (money vouchers points complete journal); $renames renames, journal removed at unlink ${journal_unlink:-(none)}"
case "$won" in *" true clean") ;; *) echo "kill-loop: the uninterrupted run did not store a win" >&2; exit 1 ;; esac

runs=0
failed=0
stored=0
check() {
  local name="$1" d="$2" after
  # The next start finishes or drops what the kill left; one frame of the level is enough.
  dotnet "$dll" "${level[@]}" --frames 1 --data-dir "$d" >/dev/null 2>&1 || true
  after="$(state "$d")"
  runs=$((runs + 1))
  [ "$after" = "$won" ] && stored=$((stored + 1))
  if [ "$after" != "$won" ] && [ "$after" != "$none" ]; then
    failed=$((failed + 1))
    echo "kill-loop: FAIL after $name: '$after' is neither '$won' nor '$none'" >&3
  fi
}

# The shell reports each killed child on stderr; those kills are the point, so its notices go.
exec 3>&2 2>/dev/null
for n in $(seq 1 "$renames"); do
  d="$work/rename-$n"
  strace -f -qq -o /dev/null -e trace=rename -e inject=rename:signal=KILL:when="$n" \
    dotnet "$dll" "${level[@]}" --autoplay --exit-on-end --data-dir "$d" >/dev/null 2>&1 || true
  check "a kill at rename $n" "$d"
done
for n in ${journal_unlink:+"$journal_unlink" $((journal_unlink + 1))}; do
  d="$work/unlink-$n"
  strace -f -qq -o /dev/null -e trace=unlink -e inject=unlink:signal=KILL:when="$n" \
    dotnet "$dll" "${level[@]}" --autoplay --exit-on-end --data-dir "$d" >/dev/null 2>&1 || true
  check "a kill at unlink $n" "$d"
done
for i in $(seq 1 "$randoms"); do
  d="$work/random-$i"
  ms=$((200 + RANDOM % 900))
  timeout -s KILL "0.$(printf '%03d' "$ms")" dotnet "$dll" "${level[@]}" --autoplay --exit-on-end --data-dir "$d" >/dev/null 2>&1 || true
  check "a kill after 0.$(printf '%03d' "$ms") s" "$d"
done

exec 2>&3
echo "kill-loop: $runs kills: $stored left the win stored whole, $((runs - stored - failed)) left nothing paid, $failed left a half-stored win"
[ "$failed" -eq 0 ]
