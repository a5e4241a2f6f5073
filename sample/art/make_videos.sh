#!/bin/sh
# Makes the sample's videos from ffmpeg's own test sources and writes them into video/ beside this folder:
# intro.mp4, a moving test pattern with a counter and a rising tone (shown by the built-in video surface), and
# download/waves.mp4, a colour field that drifts, with a soft chord (shown by the video surface for downloaded
# videos; only the download server has it, and the patch brings it).
# Both are small (320x180, 15 frames a second, a few seconds) and the same input gives the same pictures.
set -eu
out="$(cd "$(dirname "$0")/.." && pwd)/video"
mkdir -p "$out/download"
encode="-c:v libx264 -preset veryslow -crf 32 -pix_fmt yuv420p -c:a aac -b:a 48k -ac 2 -ar 48000 -shortest -map_metadata -1 -fflags +bitexact -flags:v +bitexact -flags:a +bitexact"

# shellcheck disable=SC2086
ffmpeg -v error -y \
    -f lavfi -i "testsrc2=size=320x180:rate=15:duration=4" \
    -f lavfi -i "sine=frequency=330:beep_factor=2:duration=4:sample_rate=48000" \
    $encode "$out/intro.mp4"

# shellcheck disable=SC2086
ffmpeg -v error -y \
    -f lavfi -i "gradients=size=320x180:rate=15:duration=5:speed=0.05:seed=7" \
    -f lavfi -i "aevalsrc=0.15*sin(2*PI*220*t)+0.1*sin(2*PI*277*t)+0.1*sin(2*PI*330*t):duration=5:sample_rate=48000" \
    $encode "$out/download/waves.mp4"

ls -l "$out"
