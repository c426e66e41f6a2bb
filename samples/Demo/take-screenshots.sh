#!/usr/bin/env bash
# Takes the pictures of docs/demo.md from real runs of the demo in a window under Xvfb (its own
# servers on the demo's ports). The intro's picture ends a run by its frame count; the login, the
# transition, the map and the score board come from one run played by its test hook (a plan of
# keys, clicks and typing, see Demo/Plan.lua), with a second, headless player who walks and chats.
#   samples/Demo/take-screenshots.sh [FOLDER]      (default docs/images)
#   SHOTS="intro" or SHOTS="game" takes only those (both by default)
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
shots=" ${SHOTS:-intro game} "

# The demo's servers listen on fixed ports: wait while another demo run holds them.
wait_for_ports() {
    for _ in $(seq 120); do
        curl -s -o /dev/null http://127.0.0.1:17800/ || break
        sleep 1
    done
}

if [[ "$shots" == *" intro "* ]]; then
    wait_for_ports
    # A first start: the frame count lands in the intro's meadow, the gems dropping in.
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$host" --frames "${INTRO_FRAMES:-250}" --yes \
        --screenshot "$out/demo-intro.png" --data-dir "$work/intro" > "$work/intro.log" 2>&1 || true
    # A video picture has many colours: 96 keep it a fifth of the size and look the same.
    ffmpeg -v error -y -i "$out/demo-intro.png" -vf "split[a][b];[a]palettegen=max_colors=96[p];[b][p]paletteuse=dither=none" "$work/intro.png"
    mv "$work/intro.png" "$out/demo-intro.png"
    echo "$out/demo-intro.png"
fi

if [[ "$shots" == *" game "* ]]; then
    wait_for_ports
    mkdir -p "$work/ann" "$work/bob"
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
waitfor player bob
click 4 3
wait 20
chat hi bob, race you to the gems
wait 60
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
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$host" --frames 6000 --yes --data-dir "$work/ann" > "$work/ann.log" 2>&1 &
    window=$!
    for _ in $(seq 150); do
        curl -sf -o /dev/null http://127.0.0.1:17800/1.0.1/manifest && break
        sleep 0.1
    done
    printf 'waitfor player ann\nclick 9 6\nwait 150\nchat hello from bob!\n' > "$work/bob/demo-plan.txt"
    dotnet "$app" --headless --yes --frames 6000 --package-dir samples/Demo/build/package \
        --data-dir "$work/bob" --account bob > "$work/bob.log" 2>&1 &
    bob=$!
    wait "$window" || true
    kill "$bob" 2>/dev/null || true
    wait "$bob" 2>/dev/null || true

    grep -h "game: " "$work/ann.log" | tail -n 5 || true
    for name in login transition map scores day; do
        if [ ! -f "$work/ann/shots/$name.png" ]; then
            echo "no $name picture: see the run's log above" >&2
            exit 1
        fi
        cp "$work/ann/shots/$name.png" "$out/demo-$name.png"
        echo "$out/demo-$name.png"
    done
fi
