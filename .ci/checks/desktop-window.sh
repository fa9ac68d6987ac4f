#!/usr/bin/env bash
# The desktop window with real X events: a click whose press and release come back to back lifts a bolt, F11 goes
# fullscreen, and a second start comes back with the window's size, place and fullscreen state. No sound device:
# the terminal gets one line about it before the game's own lines.
set -uo pipefail
cd "$(dirname "$0")/../.."
if ! command -v xdotool >/dev/null 2>&1; then
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xdotool >/dev/null) || { echo "desktop-window: no xdotool"; exit 1; }
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat > "$work/play.sh" <<'PLAY'
set -u
game() { dotnet src/App/bin/Debug/net10.0/boltfall.dll --data-dir "$1/data" --accept-terms --offline --level 1 --seed 1 --size 540x960 --quit-after "$2"; }
window() { for i in $(seq 1 300); do w=$(xdotool search --name '^Boltfall$' 2>/dev/null | head -1); [ -n "$w" ] && { echo "$w"; return; }; sleep 0.1; done; }
# The level is up once the game says it started; a busy machine may take a while to get there.
level() { for i in $(seq 1 300); do grep -q "^Analytics GameData: gameplay, level, start1$" "$1" && return; sleep 0.1; done; }
game "$1" 12 > "$1/first.txt" 2>&1 &
pid=$!
w=$(window)
level "$1/first.txt"
sleep 3
eval "$(xdotool getwindowgeometry --shell "$w")"
# Bolt (1) of level 1 shows at (162, 399) in a 540x960 window.
xdotool mousemove $((X + 162)) $((Y + 399)); sleep 0.3; xdotool click 1; sleep 0.5
xdotool windowmove "$w" 200 60; sleep 0.3
xdotool key F11; sleep 0.5
wait $pid
game "$1" 3 > "$1/second.txt" 2>&1
PLAY
timeout 120 xvfb-run -a -s "-screen 0 1600x1200x24" bash "$work/play.sh" "$work"
fail=0
grep -q "^Bolt__ Out$" "$work/first.txt" || { echo "desktop-window: the quick click did not lift the bolt"; fail=1; }
grep -q "^fullscreen on$" "$work/first.txt" || { echo "desktop-window: F11 did not go fullscreen"; fail=1; }
grep -q "^window restored: 540x960 at 200,60, fullscreen$" "$work/second.txt" || { echo "desktop-window: the second start did not restore the window"; grep "window" "$work/second.txt"; fail=1; }
before=$(grep -n "^Boltfall " "$work/first.txt" | head -1 | cut -d: -f1)
chatter=$(head -n "$(( ${before:-1} - 1 ))" "$work/first.txt" | grep -cv -E "^(privacy terms accepted|window )")
[ "$chatter" -le 2 ] || { echo "desktop-window: $chatter lines before the game's own output"; head -n "$before" "$work/first.txt"; fail=1; }
[ $fail -eq 0 ] && echo "desktop-window: quick click, fullscreen, restored window, quiet start"
exit $fail
