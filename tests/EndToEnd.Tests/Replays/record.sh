#!/usr/bin/env bash
# Records the repository's replays again: the end-to-end tests' levels here and docs/screenshot.replay, then renders
# docs/screenshot.png from it (in a window: on this display, or under xvfb-run). Run it on purpose after a change
# that alters what the game does, and say so in the commit.
set -euo pipefail
root=$(cd "$(dirname "$0")/../../.." && pwd)
here="$root/tests/EndToEnd.Tests/Replays"
dotnet build "$root/src/App" -c Release -v quiet -nologo
app="$root/src/App/bin/Release/net10.0/curbside.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

record() { # name, then the options of the session
    local name=$1
    shift
    dotnet "$app" --headless "$@" --data-dir "$data/$name" --record "$here/$name.replay"
    dotnet "$app" --headless --replay "$here/$name.replay" --verify >/dev/null
}
record level1-seed1 --autoplay --seed 1
record level1-seed2 --autoplay --seed 2
record level3-seed4 --autoplay --seed 4 --level 3

# The README's picture: 25 seconds of an autoplayed first level in a 1280x720 screen.
dotnet "$app" --headless --autoplay --seed 2 --frames 750 --data-dir "$data/shot" --record "$root/docs/screenshot.replay"
shot=(dotnet "$app" --replay "$root/docs/screenshot.replay" --screenshot "$root/docs/screenshot.png")
if [ -n "${DISPLAY:-}" ]; then "${shot[@]}"; else xvfb-run -a -s "-screen 0 1280x720x24" "${shot[@]}"; fi
ls -l "$here"/*.replay "$root/docs/screenshot.replay" "$root/docs/screenshot.png"
