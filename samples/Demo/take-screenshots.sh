#!/usr/bin/env bash
# Takes the pictures of docs/demo.md from real runs of the demo in a window under Xvfb (its own
# servers on the demo's ports):
#   update  a first start without --yes: the size prompt of the 1.0.0 -> 1.0.1 update, answered
#           by a click (xdotool), the download's progress and the hand-over to the game, and later
#           "Check for updates" from the game's HUD, its test hook's "updates" (frames of the
#           window recorded by ffmpeg's x11grab, picked by what they show)
#   intro   a first start whose frame count lands in the intro video
#   game    one run played by its test hook (a plan of keys, clicks and typing, see
#           Demo/Plan.lua): the login, the transition, the map with a second, headless player
#           ("Zoë", who walks and chats in Chinese), the chat and the score board
#   versions the same player on 1.0.1 (the demo's servers) and on 1.0.0 (servers that offer
#           only it: 1.0.0 built alone and served by the DevServer)
# Needs xvfb-run, ffmpeg, xdotool and curl.
#   samples/Demo/take-screenshots.sh [FOLDER]      (default docs/images)
#   SHOTS="update intro" takes only those (all four by default)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-docs/images}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export HOTFRAME_PASSWORD="demo-screenshots"
dotnet build samples/Demo/Host -v q -nologo >/dev/null
host=samples/Demo/Host/bin/Debug/net10.0/Hotframe.Demo.dll
app=samples/Demo/Host/bin/Debug/net10.0/Hotframe.App.dll
shots=" ${SHOTS:-update intro game versions} "
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")

# The demo's servers listen on fixed ports: wait while another demo run holds them.
wait_for_ports() {
    for _ in $(seq 120); do
        curl -s -o /dev/null http://127.0.0.1:17800/ || break
        sleep 1
    done
}

# Keeps a picture small, as "$out/NAME.png": a palette of COLORS colours (256 by default, a
# quarter of the size), dithered where a gradient would show bands.
keep() {
    local picture="$1" name="$2" colors="${3:-256}" dither="${4:-bayer:bayer_scale=4}"
    ffmpeg -v error -y -i "$picture" \
        -vf "split[a][b];[a]palettegen=max_colors=$colors[p];[b][p]paletteuse=dither=$dither" "$work/kept.png"
    mv "$work/kept.png" "$out/$name.png"
    echo "$out/$name.png"
}

if [[ "$shots" == *" update "* ]]; then
    wait_for_ports
    mkdir -p "$work/up/frames" "$work/up/check"
    # The intro counts as seen; the plan waits in the room, then checks for updates.
    printf '{ "demo.introSeen": "1.0.1" }\n' > "$work/up/preferences.json"
    printf 'waitfor room\nwait 90\nupdates\nwait 100000\n' > "$work/up/demo-plan.txt"
    cat > "$work/update.sh" <<'EOF'
set -u
log="$work/up.log"
dotnet "$host" --frames 20000 --data-dir "$work/up" --account zoe > "$log" 2>&1 &
client=$!
waitlog() {
    for _ in $(seq 600); do grep -q "$1" "$log" && return 0; sleep 0.1; done
    echo "the run did not reach \"$1\": see $log" >&2
    kill "$client"
    exit 1
}
waitlog "need download size is"
sleep 1
window=$(xdotool search --onlyvisible --name Hotframe | head -n 1)
grab() { ffmpeg -v error -y -f x11grab -draw_mouse 0 -framerate 30 -window_id "$window" -i "$DISPLAY" "$@"; }
grab -frames:v 1 "$work/up/prompt.png"
# The prompt's "Download" button, in the middle of the 1136 x 640 window; the download is a few
# KB, so the window is recorded from just before the click.
grab -t 2.5 "$work/up/frames/%03d.png" &
recording=$!
sleep 0.3
xdotool mousemove --window "$window" 568 503
sleep 0.3
xdotool mousemove --window "$window" 570 505 mousedown 1
sleep 0.15
xdotool mouseup 1
wait "$recording"
waitlog "all file loaded"
waitlog "game: plan: updates"
grab -t 1.5 "$work/up/check/%03d.png"
kill "$client"
EOF
    work="$work" host="$host" "${xvfb[@]}" bash "$work/update.sh"
    keep "$work/up/prompt.png" demo-update-prompt

    # The average brightness of a part of each recorded frame, one line a frame.
    brightness() { # FOLDER X Y W H
        ffmpeg -v error -i "$1/%03d.png" -vf "crop=$4:$5:$2:$3,signalstats,metadata=print:key=lavfi.signalstats.YAVG:file=-" -f null - |
            sed -n 's/.*YAVG=\([0-9.]*\).*/\1/p' | cut -d. -f1
    }
    # The progress bar's left and right ends: a frame of the download has the left one lit and
    # the right one not (or, when the few KB came in one go, both lit).
    paste <(ls "$work/up/frames") <(brightness "$work/up/frames" 200 572 60 8) <(brightness "$work/up/frames" 880 572 60 8) > "$work/up/bar.txt"
    progress=$(awk '$2 > 100 && $3 < 60 { print $1; exit }' "$work/up/bar.txt")
    full=$(awk '$2 > 100 && $3 > 100 { f = $1 } END { print f }' "$work/up/bar.txt")
    if [ -z "$full" ]; then
        echo "no frame of the download: see $work/up.log" >&2
        exit 1
    fi
    keep "$work/up/frames/${progress:-$full}" demo-update-progress
    keep "$work/up/frames/$full" demo-update-done
    # "Check for updates": the patch screen's moon (top right) is lit while it is back.
    paste <(ls "$work/up/check") <(brightness "$work/up/check" 900 98 20 20) > "$work/up/moon.txt"
    check=$(awk '$2 > 200 { f = $1 } $2 <= 200 && f != "" { exit } END { print f }' "$work/up/moon.txt")
    if [ -z "$check" ]; then
        echo "no frame of the version check: see $work/up.log" >&2
        exit 1
    fi
    keep "$work/up/check/$check" demo-update-check
fi

if [[ "$shots" == *" intro "* ]]; then
    wait_for_ports
    # A first start: the frame count lands in the intro's meadow, the gems dropping in.
    "${xvfb[@]}" dotnet "$host" --frames "${INTRO_FRAMES:-250}" --yes \
        --screenshot "$work/intro.png" --data-dir "$work/intro" > "$work/intro.log" 2>&1 || true
    # A video picture has many colours: 96 keep it a fifth of the size and look the same.
    keep "$work/intro.png" demo-intro 96 none
fi

if [[ "$shots" == *" game "* ]]; then
    wait_for_ports
    mkdir -p "$work/ann" "$work/zoe"
    # The intro counts as seen: the login comes first.
    printf '{ "demo.introSeen": "1.0.1" }\n' > "$work/ann/preferences.json"
    cat > "$work/ann/demo-plan.txt" <<EOF
waitfor shown account
wait 20
screenshot login
click account
type ann
click password
type $HOTFRAME_PASSWORD
click login
waitfor transition
wait 24
screenshot transition
waitfor player Zoë
click 4 3
wait 20
chat hi Zoë, race you to the gems
wait 200
screenshot map
collect
wait 30
scores
wait 50
screenshot scores
scores
waitfor shown SkinButton
click SkinButton
wait 30
screenshot day
quit
EOF
    "${xvfb[@]}" dotnet "$host" --frames 6000 --yes --data-dir "$work/ann" > "$work/ann.log" 2>&1 &
    window=$!
    for _ in $(seq 150); do
        curl -sf -o /dev/null http://127.0.0.1:17800/1.0.1/manifest && break
        sleep 0.1
    done
    # The second player's name and chat line show that any script reaches the screen.
    printf 'waitfor player ann\nclick 9 6\nwait 150\nchat 你好 ann！宝石归我了 :)\n' > "$work/zoe/demo-plan.txt"
    dotnet "$app" --headless --yes --frames 6000 --package-dir samples/Demo/build/package \
        --data-dir "$work/zoe" --account Zoë > "$work/zoe.log" 2>&1 &
    zoe=$!
    wait "$window" || true
    kill "$zoe" 2>/dev/null || true
    wait "$zoe" 2>/dev/null || true

    grep -h "game: " "$work/ann.log" | tail -n 5 || true
    # A client of another run on this machine may have found these servers on the demo's ports.
    if strangers=$(grep -ohE "game: sees [^ ]+ at" "$work/ann.log" | grep -vE "sees (ann|Zoë) at" | sort -u) && [ -n "$strangers" ]; then
        echo "another run's player came into the room ($(echo $strangers)): the pictures show it; take them again" >&2
    fi
    for name in login transition map scores day; do
        if [ ! -f "$work/ann/shots/$name.png" ]; then
            echo "no $name picture: see the run's log above" >&2
            exit 1
        fi
    done
    for name in login transition map scores day; do
        keep "$work/ann/shots/$name.png" "demo-$name"
    done
    # The chat, at full size: the HUD's right-hand column of the map's picture.
    ffmpeg -v error -y -i "$work/ann/shots/map.png" -vf "crop=326:580:810:60" "$work/chat.png"
    keep "$work/chat.png" demo-chat
fi

if [[ "$shots" == *" versions "* ]]; then
    # One player alone in the room, a while after joining.
    shoot() { # DATA-DIR VERSION, then the client's command
        local data="$1" version="$2"
        shift 2
        mkdir -p "$data"
        printf '{ "demo.introSeen": "%s" }\n' "$version" > "$data/preferences.json"
        printf 'waitfor room\nwait 120\nscreenshot room\nquit\n' > "$data/demo-plan.txt"
        "${xvfb[@]}" "$@" --yes --frames 3000 --data-dir "$data" --account ann > "$data.log" 2>&1 || true
        if [ ! -f "$data/shots/room.png" ]; then
            echo "no picture of $version: see $data.log" >&2
            exit 1
        fi
    }
    wait_for_ports
    shoot "$work/v101" 1.0.1 dotnet "$host"
    keep "$work/v101/shots/room.png" demo-1.0.1
    # 1.0.0 alone, with the demo's avatars and notice beside it.
    dotnet build tools/ContentBuild -v q -nologo >/dev/null
    dotnet build tools/DevServer -v q -nologo >/dev/null
    dotnet tools/ContentBuild/bin/Debug/net10.0/Hotframe.ContentBuild.dll --quiet --source samples/Demo/1.0.0 --out "$work/v100" >/dev/null
    cp -r samples/Demo/avatars "$work/v100/server/avatars"
    cp samples/Demo/build/server/notice "$work/v100/server/notice"
    wait_for_ports
    dotnet tools/DevServer/bin/Debug/net10.0/Hotframe.DevServer.dll --tree "$work/v100/server" --demo --game-port 17801 --quiet > "$work/v100-server.log" 2>&1 &
    server=$!
    for _ in $(seq 100); do
        curl -sf -o /dev/null http://127.0.0.1:17800/notice && break
        sleep 0.1
    done
    shoot "$work/v100/ann" 1.0.0 dotnet "$app" --package-dir "$work/v100/package"
    kill "$server"
    wait "$server" 2>/dev/null || true
    keep "$work/v100/ann/shots/room.png" demo-1.0.0
fi
