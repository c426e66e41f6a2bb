#!/usr/bin/env bash
# Takes the pictures of docs/demo.md from real runs: the demo in a window under Xvfb (its own
# servers on the demo's ports), with a second, headless player who walks and chats.
#   samples/Demo/take-screenshots.sh [FOLDER]      (default docs/images)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-docs/images}"
mkdir -p "$out"
work="$(mktemp -d)"
export HOTFRAME_PASSWORD="demo-screenshots"
dotnet build samples/Demo/Host -v q -nologo >/dev/null
host=samples/Demo/Host/bin/Debug/net10.0/Hotframe.Demo.dll
app=samples/Demo/Host/bin/Debug/net10.0/Hotframe.App.dll

# One window run: NAME FRAMES [ACCOUNT [PLAN]]; a second player joins when the run has an account.
# Every run is a first start; all but the intro's own have the intro marked as seen, so their
# frame counts land where they did before the game had one.
shot() {
    local name="$1" frames="$2" account="${3:-}" plan="${4:-}"
    local data="$work/$name"
    # The demo's servers listen on fixed ports: wait while another demo run holds them.
    for _ in $(seq 120); do
        curl -s -o /dev/null http://127.0.0.1:17800/ || break
        sleep 1
    done
    mkdir -p "$data"
    [ "$name" = intro ] || printf '{ "demo.introSeen": "1.0.1" }\n' > "$data/preferences.json"
    [ -z "$plan" ] || printf '%s\n' "$plan" > "$data/demo-plan.txt"
    local args=(--frames "$frames" --yes --screenshot "$out/demo-$name.png" --data-dir "$data")
    [ -z "$account" ] || args+=(--account "$account")
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$host" "${args[@]}" > "$work/$name.log" 2>&1 &
    local window=$!
    if [ -n "$account" ]; then
        for _ in $(seq 150); do
            curl -sf -o /dev/null http://127.0.0.1:17800/1.0.1/manifest && break
            sleep 0.1
        done
        mkdir -p "$work/$name-bob"
        printf 'waitfor %s\nmove 9 6\nchat hello from bob!\nmove 10 6\n' "$account" > "$work/$name-bob/demo-plan.txt"
        dotnet "$app" --headless --yes --frames 6000 --package-dir samples/Demo/build/package \
            --data-dir "$work/$name-bob" --account bob > "$work/$name-bob.log" 2>&1 &
        local bob=$!
        wait "$window" || true
        kill "$bob" 2>/dev/null || true
        wait "$bob" 2>/dev/null || true
    else
        wait "$window" || true
    fi
    grep -h "game: " "$work/$name.log" | tail -n 3 || true
    echo "$out/demo-$name.png"
}

# SHOTS names the pictures to take (all by default).
for name in ${SHOTS:-intro login transition map scores day}; do
    case "$name" in
        # The frame count lands in the intro's meadow, the gems dropping in.
        # A video picture has many colours: 96 keep it a fifth of the size and look the same.
        intro) shot intro "${INTRO_FRAMES:-250}"
            ffmpeg -v error -y -i "$out/demo-intro.png" -vf "split[a][b];[a]palettegen=max_colors=96[p];[b][p]paletteuse=dither=none" "$work/intro.png"
            mv "$work/intro.png" "$out/demo-intro.png" ;;
        login) shot login 240 ;;
        # The frame count lands in the fade between the login screen and the map.
        transition) shot transition "${TRANSITION_FRAMES:-150}" ann ;;
        map) shot map 480 ann $'waitfor bob\nmove 4 3\nwait 20\nchat hi bob, race you to the gems\ncollect' ;;
        scores) shot scores 560 ann $'waitfor bob\ncollect\nwait 30\nscores' ;;
        # The night skin arrives by the later download; the N key switches back to the meadow.
        day) shot day 480 ann $'waitfor bob\nwaitskin\nkey N\nwait 30' ;;
    esac
done
rm -rf "$work"
