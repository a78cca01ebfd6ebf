#!/usr/bin/env bash
# Regenerates the showcase screenshots in docs/screenshots under a virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."
dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
[ -f "$dll" ] || dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
shoot() {
  local size="$1" name="$2"
  shift 2
  xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" --frames 200 --data-dir "$data" \
    --screenshot "docs/screenshots/$name.png" "$@" >/dev/null 2>&1
  dotnet "$dll" --check-screenshot "docs/screenshots/$name.png"
}
shoot 1280x720 showcase --scene showcase
shoot 1280x720 showcase-3d --scene showcase-3d
shoot 1280x720 showcase-low --scene showcase-3d --quality 0
shoot 1280x720 showcase-crowd500 --scene showcase-3d --crowd 500
shoot 1920x1080 showcase-1080 --scene showcase --width 1920 --height 1080
shoot 1280x720 ads-overlay --scene ads-overlay --frames 700
shoot 1280x720 ads-not-ready --scene ads-not-ready --frames 120
