#!/usr/bin/env bash
# Opens the desktop build on a virtual screen, runs the showcase for a few hundred frames, saves a
# screenshot and fails when the picture is missing, blank or a single colour.
# Usage: scripts/smoke.sh [output folder]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-.ci/out/smoke}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xauth >/dev/null 2>&1; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "smoke: xvfb-run and xauth are missing and only root can install them" >&2
    exit 1
  fi
  echo "smoke: installing xvfb and xauth"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null
  apt-get install -y -qq xvfb xauth >/dev/null
fi

dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
if [ ! -f "$dll" ]; then
  dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
fi

shot="$out/showcase.png"
rm -f "$shot"
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet "$dll" --scene showcase --frames 300 --screenshot "$shot" --data-dir "$out/data" \
  >"$out/run.log" 2>&1 || { echo "smoke: the desktop run failed" >&2; tail -n 20 "$out/run.log" >&2; exit 1; }

dotnet "$dll" --check-screenshot "$shot"
