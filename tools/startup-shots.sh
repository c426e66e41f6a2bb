#!/usr/bin/env bash
# Screenshots of the start-up flow for docs/startup.md: the install, the size prompt, the download
# and the game's first frame, each from a fresh data directory against the demo's update server.
# Needs a display or xvfb-run. Usage: tools/startup-shots.sh [OUTPUT_DIR] (default docs/images).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/images}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'kill "$server" 2>/dev/null || true; rm -rf "$work"' EXIT

dotnet build src/App -v q -nologo
dotnet build tools/DevServer -v q -nologo
# The demo's server; the main script's download is held back 4 s so the download page can be seen.
dotnet tools/DevServer/bin/Debug/net10.0/Hotframe.DevServer.dll --demo --quiet --latency /1.0.1/LuaPath/Main.lua.txt:4000 &
server=$!
for _ in $(seq 100); do
    curl -sf -o /dev/null http://127.0.0.1:17800/1.0.1/manifest && break
    sleep 0.2
done

client() {
    local name="$1"; shift
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/App/bin/Debug/net10.0/Hotframe.App.dll \
        --package-dir samples/Demo/build/package --data-dir "$work/$name" --screenshot "$out/startup-$name.png" "$@" > "$work/$name.log"
    echo "$out/startup-$name.png"
}
client install --frames 25
client size-prompt --frames 150
client download --frames 150 --yes
client game --frames 420 --yes
