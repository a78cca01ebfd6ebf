#!/usr/bin/env bash
# Plays a level into a PulseAudio null sink under a virtual screen, records the sink and checks with sox that
# sound is really there: music and effects each heard on their own, master at 50 % about -6 dB against 100 %,
# master at 0 silent. Prints one line per recording and ends with "audio: ok" or the rule that failed.
# Usage: scripts/audio-check.sh [output folder]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-.ci/out/audio}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

missing=""
for tool in xvfb-run xauth pulseaudio parec pactl sox; do
  command -v "$tool" >/dev/null 2>&1 || missing="$missing $tool"
done
if [ -n "$missing" ]; then
  if [ "$(id -u)" -ne 0 ]; then
    echo "audio: missing$missing and only root can install them" >&2
    exit 1
  fi
  echo "audio: installing$missing"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null
  apt-get install -y -qq xvfb xauth pulseaudio pulseaudio-utils sox >/dev/null
fi

dll=src/Holdout.Desktop/bin/Release/net10.0/Holdout.dll
if [ ! -f "$dll" ]; then
  dotnet build src/Holdout.Desktop -c Release -v quiet -nologo >/dev/null
fi

runtime="$(mktemp -d)"
chmod 700 "$runtime"
export XDG_RUNTIME_DIR="$runtime"
export PULSE_RUNTIME_PATH="$runtime/pulse"
cleanup() {
  pulseaudio --kill >/dev/null 2>&1 || true
  rm -rf "$runtime"
}
trap cleanup EXIT
pulseaudio -D --exit-idle-time=-1 -n --load="module-null-sink sink_name=nul" --load=module-native-protocol-unix \
  >"$out/pulseaudio.log" 2>&1
pactl set-default-sink nul

# record NAME MASTER MUSIC SFX: plays the scripted level with these slider values and prints its RMS amplitude.
record() {
  local name="$1" data="$out/$1"
  rm -rf "$data" && mkdir -p "$data"
  printf '{"Ints":{},"Floats":{"MasterDarkSliderValue":%s,"MusicDarkSliderValue":%s,"SFXDarkSliderValue":%s},"Strings":{}}' \
    "$2" "$3" "$4" >"$data/preferences.json"
  # Level 2 must be open in the profile for the command line to play it: level 1 won.
  mkdir -p "$data/saves/LevelsProgress"
  { printf '{"Levels":['
    for n in $(seq 1 10); do
      [ "$n" -gt 1 ] && printf ','
      printf '{"LevelName":%d,"LevelUnlocked":%s,"LevelComplete":%s,"CollectedStars":[false,false,false]}' \
        "$n" "$([ "$n" -le 2 ] && echo true || echo false)" "$([ "$n" -eq 1 ] && echo true || echo false)"
    done
    printf ']}'; } >"$data/saves/LevelsProgress/Chapter 1.progress"
  timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$dll" --scene level --chapter 1 --level 2 --autoplay --seed 7 --screenshot-at 16 \
    --screenshot "$data/end.png" --data-dir "$data" >"$data/run.log" 2>&1 &
  local game=$!
  # Loading takes a few seconds; the recording covers the fight, music and shots together.
  sleep 6
  timeout 8 parec -d nul.monitor --file-format=wav "$out/$name.wav" || true
  wait "$game" || { echo "audio: the $name run failed" >&2; tail -n 20 "$data/run.log" >&2; exit 1; }
  if grep -q "No audio device" "$data/run.log"; then
    echo "audio: the game found no audio device in the $name run" >&2
    exit 1
  fi
  sox "$out/$name.wav" -n stat 2>&1 | awk '/RMS +amplitude/ { print $3 }'
}

full=$(record full 1 1 1)
half=$(record half 0.5 1 1)
mute=$(record mute 0 1 1)
music=$(record music 1 1 0)
effects=$(record effects 1 0 1)
echo "audio: rms master 100 % $full, 50 % $half, 0 % $mute; music alone $music; effects alone $effects"

awk -v full="$full" -v half="$half" -v mute="$mute" -v music="$music" -v effects="$effects" 'BEGIN {
  floor = 0.005
  if (full < floor) { print "audio: nothing heard at full volume"; exit 1 }
  if (music < floor) { print "audio: no music heard"; exit 1 }
  if (effects < floor) { print "audio: no effects heard"; exit 1 }
  if (mute > 0.0005) { print "audio: master at 0 is not silent"; exit 1 }
  db = 20 * log(half / full) / log(10)
  printf "audio: 50 %% master is %.1f dB against 100 %%\n", db
  if (db < -9 || db > -3) { print "audio: 50 % master is not about -6 dB"; exit 1 }
  print "audio: ok"
}'
