#!/usr/bin/env bash
# Screenshots of the weapon shop, its confirmation window, the outfits page and a level fought with the loadout,
# from a profile that owns a few weapons and outfit items. Pass a size ("1920 1080") to look at another one.
set -euo pipefail
cd "$(dirname "$0")/.."
width="${1:-1280}"
height="${2:-720}"
out="${3:-docs/screenshots}"
dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
mkdir -p "$data/saves/Outfits" "$out"
cat >"$data/preferences.json" <<'JSON'
{"Ints":{"money":2450,"voucher":12,"Pistol":2,"SMG":2,"Assault Rifle":3,"Machine Gun":4},"Floats":{},"Strings":{"Equipped":"Assault Rifle"}}
JSON
slot() { # name, saved index, owned indices...
  local name=$1 saved=$2 count=$3; shift 3
  local own=""
  for ((i = 0; i < count; i++)); do
    local o=false
    for k in 0 "$@"; do [ "$k" = "$i" ] && o=true; done
    own+="${own:+,}$o"
  done
  echo "{\"SavedEquippedIndex\":$saved,\"isOwn\":[$own]}" >"$data/saves/Outfits/$name.outfits"
}
slot Hat 18 32 18 8 27
slot Shirt 3 12 3 7
slot Pant 5 12 5
slot Prop 2 8 2
run() {
  xvfb-run -a -s "-screen 0 ${width}x${height}x24" dotnet "$dll" --width "$width" --height "$height" --data-dir "$data" "$@" >/dev/null 2>&1 || true
}
check() { dotnet "$dll" --check-screenshot "$out/$1.png"; }
run --scene menu --menu-screen shop --frames 40 --screenshot "$out/shop.png"
check shop
run --scene menu-shop-confirm --frames 60 --screenshot "$out/shop-confirm.png"
check shop-confirm
run --scene menu --menu-screen outfits --frames 40 --screenshot "$out/outfits.png"
check outfits
# The equipped machine gun in the player's hands, with its icon in the ammunition panel and the weapon buttons.
cat >"$data/preferences.json" <<'JSON'
{"Ints":{"money":2450,"Pistol":2,"Machine Gun":4},"Floats":{},"Strings":{"Equipped":"Machine Gun"}}
JSON
run --scene level --chapter 1 --level 1 --autoplay --seed 4 --screenshot-at 24 --screenshot "$out/level-loadout.png"
check level-loadout
