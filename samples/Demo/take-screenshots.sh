#!/usr/bin/env bash
# Takes the pictures of docs/demo.md from a real run: the demo in a window under Xvfb (its own
# servers on the demo's ports), played by its test hook (a plan of keys, clicks and typing, see
# Demo/Plan.lua), with a second, headless player who walks and chats.
#   samples/Demo/take-screenshots.sh [FOLDER]      (default docs/images)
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

# The demo's servers listen on fixed ports: wait while another demo run holds them.
for _ in $(seq 120); do
    curl -s -o /dev/null http://127.0.0.1:17800/ || break
    sleep 1
done

mkdir -p "$work/ann" "$work/bob"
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
quit
EOF
xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$host" --frames 6000 --yes --data-dir "$work/ann" > "$work/ann.log" 2>&1 &
window=$!
for _ in $(seq 150); do
    curl -sf -o /dev/null http://127.0.0.1:17800/1.0.1/manifest && break
    sleep 0.1
done
printf 'waitfor player ann\nclick 9 6\nchat hello from bob!\nkey Right\n' > "$work/bob/demo-plan.txt"
dotnet "$app" --headless --yes --frames 6000 --package-dir samples/Demo/build/package \
    --data-dir "$work/bob" --account bob > "$work/bob.log" 2>&1 &
bob=$!
wait "$window" || true
kill "$bob" 2>/dev/null || true
wait "$bob" 2>/dev/null || true

grep -h "game: " "$work/ann.log" | tail -n 5 || true
for name in login transition map scores; do
    if [ ! -f "$work/ann/shots/$name.png" ]; then
        echo "no $name picture: see the run's log above" >&2
        exit 1
    fi
    cp "$work/ann/shots/$name.png" "$out/demo-$name.png"
    echo "$out/demo-$name.png"
done
