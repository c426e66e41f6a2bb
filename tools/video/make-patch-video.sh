#!/usr/bin/env bash
# Renders the patch screen's background video "Patch" from the patch screen's own night-sky
# picture: a slow drift in and out that ends where it began (so the loop has no seam), and a
# quiet pad of three tones whose periods divide the length (no click at the loop either).
# Needs ffmpeg. Usage: tools/video/make-patch-video.sh [output.mp4]
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
source_picture="$here/src/App/resources/PreloadAssets/UI/Patch/bg.png"
output="${1:-$here/src/App/resources/Video/Patch.mp4}"
seconds=8
rate=30
frames=$((seconds * rate))

command -v ffmpeg >/dev/null || { echo "make-patch-video: ffmpeg is not installed (apt-get install ffmpeg)" >&2; exit 1; }
[ -f "$source_picture" ] || { echo "make-patch-video: $source_picture is missing" >&2; exit 1; }
mkdir -p "$(dirname "$output")"

# The picture is doubled in size first so the drift moves by fractions of an output pixel.
# zoom goes 1 -> 1.07 -> 1 over the length; the centre drifts a little toward the moon and back.
zoom="1+0.07*pow(sin(PI*on/$frames),2)"
filter="scale=3200:1800:flags=lanczos,\
zoompan=z='$zoom':x='iw/2-(iw/zoom/2)+60*pow(sin(PI*on/$frames),2)':y='ih/2-(ih/zoom/2)-40*pow(sin(PI*on/$frames),2)':d=1:s=1136x640:fps=$rate,\
format=yuv420p"
tones="0.05*sin(2*PI*110*t)*(0.6+0.4*sin(2*PI*t/$seconds))+0.035*sin(2*PI*165*t)*(0.6+0.4*cos(2*PI*t/$seconds))+0.025*sin(2*PI*220.25*t)"

ffmpeg -nostdin -v error -y \
    -loop 1 -framerate "$rate" -t "$seconds" -i "$source_picture" \
    -f lavfi -i "aevalsrc=$tones|$tones:s=44100:d=$seconds" \
    -filter_complex "[0:v]$filter[v]" -map "[v]" -map 1:a \
    -t "$seconds" -c:v libx264 -preset slow -crf 30 -g 60 -pix_fmt yuv420p -tune stillimage \
    -c:a aac -b:a 48k -movflags +faststart \
    "$output"

echo "make-patch-video: wrote $output ($(stat -c %s "$output") bytes, ${seconds} s at ${rate} fps, 1136x640)"
