#!/usr/bin/env bash
# Retakes the settings, splash and feedback screenshots in docs/screenshots under a virtual screen, and the
# chapter map, settings and a level at 800x600 and 1920x1080 to show the screens fit every window.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
# A profile with turned-down music and Reload moved onto the grenade key, so the screens show a choice and a clash.
printf '{"Ints":{},"Floats":{"MasterDarkSliderValue":0.8,"MusicDarkSliderValue":0.45,"SFXDarkSliderValue":0.9},"Strings":{"Input.Reload.0":"key:G"}}' \
  >"$data/preferences.json"
shoot() {
  local size="$1" name="$2"
  shift 2
  xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" --scene menu --data-dir "$data" \
    --screenshot "docs/screenshots/$name.png" "$@" >/dev/null 2>&1
  dotnet "$dll" --check-screenshot "docs/screenshots/$name.png"
}
shoot 1280x720 splash --frames 40
shoot 1280x720 settings-audio --menu-screen settings --frames 60
shoot 1280x720 settings-video --menu-screen settings-video --frames 60
shoot 1280x720 settings-controls --menu-screen settings-controls --frames 60
shoot 1280x720 survey --menu-screen feedback --frames 60
shoot 800x600 menu-800x600 --menu-screen map --frames 60 --width 800 --height 600
shoot 1920x1080 settings-1080 --menu-screen settings-controls --frames 60 --width 1920 --height 1080
shoot 800x600 settings-800x600 --menu-screen settings-video --frames 60 --width 800 --height 600
xvfb-run -a -s "-screen 0 800x600x24" dotnet "$dll" --scene level --chapter 1 --level 2 --autoplay --seed 3 --screenshot-at 12 \
  --width 800 --height 600 --data-dir "$data" --screenshot docs/screenshots/level-800x600.png >/dev/null 2>&1
dotnet "$dll" --check-screenshot docs/screenshots/level-800x600.png
