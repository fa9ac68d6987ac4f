#!/bin/sh
# Makes the README's pictures with the game itself, each from a fresh data folder, offline and with a fixed seed:
#   xvfb-run -a -s "-screen 0 1280x1024x24" docs/make-screenshots.sh
set -eu
cd "$(dirname "$0")/.."
dotnet build src/App -c Release -v quiet -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot NAME SCRIPT-LINES OPTIONS...: plays the script lines and keeps the last frame as docs/NAME.png.
shot() {
    name=$1 lines=$2
    shift 2
    printf '%b' "$lines" > "$work/script.txt"
    rm -rf "$work/data"
    dotnet src/App/bin/Release/net10.0/boltfall.dll --data-dir "$work/data" --offline --seed 1 --size 540x960 \
        --script "$work/script.txt" --screenshot "docs/$name.png" "$@" >"$work/out.txt" 2>&1 || { cat "$work/out.txt" >&2; exit 1; }
    echo "docs/$name.png"
}

shot gate '' --quit-after 2.4
shot level '' --accept-terms --level 13 --quit-after 3.6
shot lifted-bolt '3.4 tap-object Bolt (5)\n' --accept-terms --level 13 --quit-after 3.8
shot tool '3.2 tap-object BombButton\n3.8 tap 270 470\n' --accept-terms --level 13 --quit-after 4.05
shot level-complete '3 tap-object Bolt (1)\n3.5 tap-object BoardHole (3)\n4.5 tap-object Bolt (2)\n5 tap-object BoardHole (4)\n' \
    --accept-terms --level 1 --quit-after 9
