#!/usr/bin/env bash
# Renders the demo game's intro video from the game's own pictures: the patch screen's night sky
# with the title, a cross-fade onto the meadow map where the gems drop in one by one beside a
# player's figure, then a fade to the login screen's dark blue. A soft pad with a chime per gem.
# Needs ffmpeg (with its drawtext filter) and the DejaVu fonts.
# Usage: tools/video/make-intro-video.sh [game-assets-folder] [output.mp4]
#   game-assets-folder: where the map, figure and gem pictures are (default: the demo's content)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
game="${1:-$here/samples/Demo/1.0.0/assets/GameRes/game}"
output="${2:-$here/samples/Demo/1.0.0/assets/GameRes/video/intro.mp4}"
sky="$here/src/App/resources/PreloadAssets/UI/Patch/bg.png"
meadow="$game/map/meadow.png"
gem="$game/items/gem.png"
hero="$game/characters/hero.png"
rate=30
width=1136
height=640
sky_seconds=2.2
meadow_seconds=2.8
crossfade_at=1.6
seconds=4.4   # crossfade_at + meadow_seconds

command -v ffmpeg >/dev/null || { echo "make-intro-video: ffmpeg is not installed (apt-get install ffmpeg)" >&2; exit 1; }
for picture in "$sky" "$meadow" "$gem" "$hero"; do
    [ -f "$picture" ] || { echo "make-intro-video: $picture is missing (tools/UiArt draws the game's pictures)" >&2; exit 1; }
done
bold="$(fc-match -f '%{file}' 'DejaVu Sans:bold' 2>/dev/null || true)"
plain="$(fc-match -f '%{file}' 'DejaVu Sans' 2>/dev/null || true)"
[ -f "$bold" ] && [ -f "$plain" ] || { echo "make-intro-video: the DejaVu fonts are missing (apt-get install fonts-dejavu-core)" >&2; exit 1; }
mkdir -p "$(dirname "$output")"

# The meadow covers the picture: 960 x 576 scaled by 1136/960, its middle 640 rows kept. A map
# cell is then 48 * 1136/960 pixels; gem (column, row, second it drops in, counted from the
# meadow's first picture).
cell=$(awk "BEGIN { print 48 * $width / 960 }")
top=$(awk "BEGIN { print (576 * $width / 960 - $height) / 2 }")
gems=("3 6 0.55" "15 6 0.80" "6 9 1.05" "12 8 1.30" "17 10 1.55")
gem_size=44
drops=""
chimes=""
last="m0"
i=0
for g in "${gems[@]}"; do
    read -r column row at <<<"$g"
    x=$(awk "BEGIN { printf \"%d\", ($column + 0.5) * $cell - $gem_size / 2 }")
    y=$(awk "BEGIN { printf \"%d\", ($row + 0.5) * $cell - $top - $gem_size / 2 }")
    # Each gem falls the last 60 pixels in 0.3 s and lands with a small bounce.
    fall="$y-60*pow(max(0,1-(t-$at)/0.3),2)+6*sin(PI*min(1,max(0,(t-$at-0.3)/0.25)))"
    drops+="[$last][gem$i]overlay=x=$x:y='$fall':enable='gte(t,$at)':eval=frame[m$((i + 1))];"
    chime_at=$(awk "BEGIN { print $crossfade_at + $at + 0.3 }")
    tone=$(awk "BEGIN { split(\"880 1046.5 1174.7 1318.5 1568\", f, \" \"); print f[$i + 1] }")
    chimes+="+0.09*sin(2*PI*$tone*t)*exp(-5*(t-$chime_at))*gte(t,$chime_at)"
    last="m$((i + 1))"
    i=$((i + 1))
done
gem_copies=""
for ((k = 0; k < ${#gems[@]}; k++)); do gem_copies+="[gem$k]"; done

# The player's figure, tinted the game's gold, stands on cell (9, 7), below the title.
hero_x=$(awk "BEGIN { printf \"%d\", 9.5 * $cell - 28 }")
hero_y=$(awk "BEGIN { printf \"%d\", 7.5 * $cell - $top - 28 }")

sky_frames=$(awk "BEGIN { print $sky_seconds * $rate }")
meadow_frames=$(awk "BEGIN { print $meadow_seconds * $rate }")
title_color=0xFAC74D
pale=0xEBF0FF
dark=0x05070F

filter="\
[0:v]scale=3200:1800:flags=lanczos,zoompan=z='1.12-0.08*on/$sky_frames':x='iw/2-(iw/zoom/2)+40*on/$sky_frames':y='ih/2-(ih/zoom/2)':d=1:s=${width}x${height}:fps=$rate,format=yuv420p,setsar=1[sky];\
[2:v]scale=$gem_size:$gem_size:flags=lanczos,split=${#gems[@]}$gem_copies;\
[3:v]scale=56:56:flags=lanczos,colorchannelmixer=rr=0.98:gg=0.78:bb=0.30[hero];\
[1:v]scale=$width:-1:flags=lanczos,crop=$width:$height:0:$top,format=rgba[m0];\
${drops}\
[$last][hero]overlay=x=$hero_x:y=$hero_y:enable='gte(t,0.3)'[field];\
[field]scale=2272:1280:flags=lanczos,zoompan=z='1.06-0.06*on/$meadow_frames':x='iw/2-(iw/zoom/2)':y='ih/2-(ih/zoom/2)':d=1:s=${width}x${height}:fps=$rate,format=yuv420p,setsar=1[meadow];\
[sky][meadow]xfade=transition=fade:duration=0.6:offset=$crossfade_at,\
drawtext=fontfile=$bold:text='Gem Meadow':fontsize=84:fontcolor=$title_color:x=(w-text_w)/2:y=h*0.24:\
shadowcolor=$dark@0.7:shadowx=3:shadowy=4:alpha='min(1,max(0,(t-0.3)/0.6))',\
drawtext=fontfile=$plain:text='collect the gems, top the board':fontsize=30:fontcolor=$pale:x=(w-text_w)/2:y=h*0.24+110:\
box=1:boxcolor=$dark@0.45:boxborderw=12:alpha='min(1,max(0,(t-2.3)/0.5))',\
fade=t=out:st=$(awk "BEGIN { print $seconds - 0.5 }"):d=0.5:color=$dark,format=yuv420p[v]"

pad="0.04*sin(2*PI*220*t)+0.03*sin(2*PI*329.6*t)+0.02*sin(2*PI*440*t)"
envelope="min(1,t/0.8)*min(1,max(0,($seconds-t)/0.8))"
sound="($pad)*$envelope$chimes"

ffmpeg -nostdin -v error -y \
    -loop 1 -framerate "$rate" -t "$sky_seconds" -i "$sky" \
    -loop 1 -framerate "$rate" -t "$meadow_seconds" -i "$meadow" \
    -loop 1 -framerate "$rate" -t "$meadow_seconds" -i "$gem" \
    -loop 1 -framerate "$rate" -t "$meadow_seconds" -i "$hero" \
    -f lavfi -i "aevalsrc='$sound|$sound':s=44100:d=$seconds" \
    -filter_complex "$filter" -map "[v]" -map 4:a \
    -t "$seconds" -c:v libx264 -preset slow -crf 30 -g 60 -pix_fmt yuv420p \
    -c:a aac -b:a 48k -movflags +faststart \
    "$output"

echo "make-intro-video: wrote $output ($(stat -c %s "$output") bytes, ${seconds} s at ${rate} fps, ${width}x${height})"
