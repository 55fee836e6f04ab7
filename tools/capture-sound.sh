#!/bin/bash
# Records what the game plays through its real audio backend on a machine without a sound card:
# ALSA's default device becomes a file, fed in real time, so raylib opens a device and mixes as usual.
# usage: tools/capture-sound.sh OUT.wav SECONDS [game arguments...]
# Needs a display (DISPLAY) and python3; builds nothing: run `dotnet build -c Release src/Desktop` first.
# The capture is 48 kHz stereo 32-bit float, although its header says integer PCM.
set -euo pipefail
out=$(realpath -m "$1"); seconds=$2; shift 2
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Desktop/bin/Release/net10.0/Muster.dll"
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT

cat > "$home/pacer.py" <<'PY'
import sys, time, struct
# Copies the WAV stream to the file no faster than the rate its header declares.
out = open(sys.argv[1], 'wb'); inp = sys.stdin.buffer
head = inp.read(44); out.write(head)
channels, rate = struct.unpack('<HI', head[22:28]); bits = struct.unpack('<H', head[34:36])[0]
per_second = rate * channels * bits // 8
start = time.monotonic(); got = 0
while True:
    data = inp.read(per_second // 100)
    if not data: break
    out.write(data); got += len(data)
    ahead = got / per_second - (time.monotonic() - start)
    if ahead > 0: time.sleep(ahead)
PY
cat > "$home/.asoundrc" <<ALSA
pcm.!default { type file; slave.pcm "null"; file "|python3 $home/pacer.py $out"; format "wav" }
ALSA

HOME="$home" dotnet "$game" --data-dir "$home" "$@" >/dev/null 2>&1 &
pid=$!
sleep "$seconds"
kill -TERM $pid
wait $pid || true
grep -i -E "sound|audio" "$home/muster.log" || true
ls -l "$out"
