#!/usr/bin/env bash
# Kills the game (SIGKILL, through strace) at each of the file commits around a weapon purchase, starts it again
# and checks the profile: the SMG is either bought and paid once, or not bought and nothing paid. Never paid
# without the weapon, never the weapon without the money. Needs strace and xvfb-run (apt-get, as root).
# Usage: scripts/purchase-kill-loop.sh [kill points counted back from the last commit, default 12]
set -euo pipefail
cd "$(dirname "$0")/.."
points="${1:-12}"

for tool in strace xvfb-run; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    if [ "$(id -u)" -ne 0 ]; then
      echo "purchase-kill-loop: $tool is missing and only root can install it" >&2
      exit 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq strace xvfb xauth >/dev/null
  fi
done

dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# The menu opens on the weapons page with 1000 money and buys the first weapon not owned (the SMG, 600).
buy=(--scene menu-shop-buy --frames 20 --width 640 --height 360)
profile() {
  mkdir -p "$1"
  echo '{"Ints":{"money":1000},"Floats":{},"Strings":{}}' >"$1/preferences.json"
}
run() { xvfb-run -a -s "-screen 0 640x360x24" "$@" >/dev/null 2>&1 || true; }

# money, the SMG's level and the receipt, read from the profile
state() {
  local f="$1/preferences.json" money smg receipt
  money=$(grep -o '"money":-\?[0-9]*' "$f" | cut -d: -f2 || true)
  smg=$(grep -o '"SMG":[0-9]*' "$f" | cut -d: -f2 || true)
  receipt=$(grep -o '"ShopReceipt":"[^"]*"' "$f" | cut -d'"' -f4 || true)
  echo "${money:-0} ${smg:-0} ${receipt:-none}"
}

profile "$work/traced"
run strace -f -qq -e trace=rename -o "$work/trace" dotnet "$dll" "${buy[@]}" --data-dir "$work/traced"
renames=$(grep -c 'rename(' "$work/trace")
bought="$(state "$work/traced")"
echo "purchase-kill-loop: an uninterrupted purchase leaves '$bought' (money level receipt) after $renames renames"
[ "$bought" = "400 1 " ] || [ "$bought" = "400 1 none" ] || { echo "purchase-kill-loop: the uninterrupted run did not buy the SMG" >&2; exit 1; }

runs=0
failed=0
paid=0
first=$((renames - points + 1))
[ "$first" -ge 1 ] || first=1
exec 3>&2 2>/dev/null
for n in $(seq "$first" "$renames"); do
  d="$work/kill-$n"
  profile "$d"
  run strace -f -qq -o /dev/null -e trace=rename -e inject=rename:signal=KILL:when="$n" dotnet "$dll" "${buy[@]}" --data-dir "$d"
  # The next start finishes a purchase the kill left half-written.
  run dotnet "$dll" --scene menu --frames 3 --width 640 --height 360 --data-dir "$d"
  after="$(state "$d")"
  runs=$((runs + 1))
  case "$after" in
    "400 1 "|"400 1 none") paid=$((paid + 1)) ;;
    "1000 0 "|"1000 0 none") ;;
    *) failed=$((failed + 1)); echo "purchase-kill-loop: FAIL after a kill at rename $n: '$after'" >&3 ;;
  esac
done
exec 2>&3
echo "purchase-kill-loop: $runs kills: $paid left the SMG bought and paid once, $((runs - paid - failed)) left nothing bought or paid, $failed left money and weapon apart"
[ "$failed" -eq 0 ]
