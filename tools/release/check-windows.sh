#!/usr/bin/env bash
# Starts the published Windows build under Wine on a virtual display with a window manager, in a
# fresh Wine prefix, and checks what can be checked without Windows: --version and --help answer on
# the console; the office is shown and its save is written under %LOCALAPPDATA% with Windows
# separators; a saved borderless window mode is applied through user32 (caption gone, window
# centred); the window's close request ends the game with exit code 0; a second start while one
# runs steps aside (the one-game lock, answered through its named pipe). Screenshots go beside the build.
# Needs wine (Debian's wine and wine64), Xvfb, openbox, wmctrl, xdotool, xprop.
#   tools/release/check-windows.sh [SHOT-PREFIX]
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
game="$root/artifacts/publish/win-x64/OfficeGrudge"
shots="${1:-$root/artifacts/publish/win-x64-wine}"
exe="$game/OfficeGrudge.exe"
[ -f "$exe" ] || { echo "no build in $game: run tools/release/publish.sh win-x64" >&2; exit 1; }

work="$(mktemp -d)"
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
export DISPLAY=":$(( 500 + RANDOM % 400 ))"
mkdir -p "$work/fb"
pids=()
cleanup() {
  wineserver -k 2>/dev/null || true
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "check-windows: $*" >&2; exit 1; }

Xvfb "$DISPLAY" -screen 0 1280x1024x24 -fbdir "$work/fb" -nolisten tcp >"$work/xvfb.log" 2>&1 &
pids+=($!)
sleep 1
openbox >"$work/openbox.log" 2>&1 &
pids+=($!)
wine wineboot --init >"$work/wineboot.log" 2>&1 || fail "wineboot failed: $(tail -5 "$work/wineboot.log")"
appdata="$WINEPREFIX/drive_c/users/$(id -un)/AppData/Local/OfficeGrudge"

shot() { python3 "$root/tools/release/xwd2png.py" "$work/fb/Xvfb_screen0" "$1"; echo "   screenshot: $1"; }
window_id() {
  for _ in $(seq 1 60); do
    id=$(xdotool search --name '怨念办公室' 2>/dev/null | head -1 || true)
    [ -n "$id" ] && { echo "$id"; return 0; }
    sleep 0.5
  done
  return 1
}
# Starts the game in the background; sets game_pid.
start_game() { wine "$exe" >"$work/$1.out" 2>&1 & game_pid=$!; }
# Asks the window to close as the window manager's close button does, then waits for the exit code.
close_game() {
  wmctrl -c '怨念办公室' || fail "no window to close"
  for _ in $(seq 1 40); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.5; done
  kill -0 "$game_pid" 2>/dev/null && fail "the game did not end after its close request"
  wait "$game_pid" && status=0 || status=$?
  [ "$status" = 0 ] || fail "the game ended with exit code $status: $(grep -v '^ALSA' "$work/$1.out" | tail -5)"
}

echo "== console answers"
version=$(wine "$exe" --version 2>/dev/null | tr -d '\r') || fail "--version exited with $?"
case "$version" in "OfficeGrudge "[0-9]*) echo "   $version" ;; *) fail "--version printed: $version" ;; esac
wine "$exe" --help 2>/dev/null | tr -d '\r' | grep -q -- "--version" || fail "--help does not list --version"
[ ! -e "$appdata" ] || fail "--version or --help touched the data folder"

echo "== first start: the office and its save"
start_game first
wid=$(window_id) || fail "no window appeared: $(grep -v '^ALSA' "$work/first.out" | tail -5)"
sleep 8
kill -0 "$game_pid" 2>/dev/null || fail "the game died: $(grep -v '^ALSA' "$work/first.out" | tail -8)"
shot "$shots-office.png"
read -r ox oy ow oh < <(xwininfo -id "$wid" | awk '/Absolute upper-left X/ {x=$4} /Absolute upper-left Y/ {y=$4} /Width:/ {w=$2} /Height:/ {h=$2} END {print x, y, w, h}')
colours=$(python3 "$root/tools/release/xwd2png.py" "$work/fb/Xvfb_screen0" "$work/office.png" "$ox" "$oy" "$ow" "$oh")
echo "   the window ($ow x $oh at $ox,$oy) shows $colours colours"
[ "$colours" -ge 500 ] || fail "the window shows no painted office ($colours colours)"
framed=$(xprop -id "$wid" _NET_FRAME_EXTENTS 2>/dev/null || true)
echo "   window frame: $framed"
case "$framed" in *"= 0, 0, 0, 0"*|*"not found"*|"") fail "the plain window has no frame, so borderless could not be told from it" ;; esac
[ -f "$appdata/save0.sav" ] || fail "no save under %LOCALAPPDATA%: $(ls -R "$WINEPREFIX/drive_c/users" | head -20)"
log="$appdata/OfficeGrudge.log"
[ -f "$log" ] || fail "no log in $appdata"
grep -q 'C:\\users\\.*\\AppData\\Local\\OfficeGrudge\\' "$log" || fail "the log names no Windows path: $(head -5 "$log")"
if grep -q 'OfficeGrudge/' "$log"; then fail "mixed separators in the log: $(grep 'OfficeGrudge/' "$log" | head -2)"; fi
echo "   save: $(ls "$appdata" | tr '\n' ' ')"
close_game first
echo "   closed through its close request, exit code 0"

echo "== borderless through the saved settings (user32)"
# Window mode 2 (borderless) at 540 x 960 (resolution 0), as the panel's save button writes them.
python3 "$root/tools/release/settings-file.py" "$appdata/settings.cfg" 0 2
start_game borderless
wid=$(window_id) || fail "no window on the second start"
sleep 6
kill -0 "$game_pid" 2>/dev/null || fail "the game died: $(grep -v '^ALSA' "$work/borderless.out" | tail -8)"
shot "$shots-borderless.png"
geometry=$(xwininfo -id "$wid")
x=$(awk '/Absolute upper-left X/ {print $4}' <<<"$geometry")
y=$(awk '/Absolute upper-left Y/ {print $4}' <<<"$geometry")
w=$(awk '/Width:/ {print $2}' <<<"$geometry")
h=$(awk '/Height:/ {print $2}' <<<"$geometry")
echo "   window at $x,$y size ${w}x$h"
# Centred on the 1280 x 1024 display: 1280/2 - 540/2 = 370, 1024/2 - 960/2 = 32.
[ "$x,$y,$w,$h" = "370,32,540,960" ] || fail "the borderless window is not the centred 540x960 one"
extents=$(xprop -id "$wid" _NET_FRAME_EXTENTS 2>/dev/null || true)
case "$extents" in *"= 0, 0, 0, 0"*|*"not found"*|"") echo "   no frame: ${extents:-none}" ;; *) fail "the window still has a frame: $extents" ;; esac
close_game borderless

echo "== one game at a time: a second start steps aside"
start_game held
wid=$(window_id) || fail "no window on the third start"
sleep 4
second_start=$(date +%s)
wine "$exe" >"$work/second.out" 2>&1 && second=0 || second=$?
[ "$second" = 0 ] || fail "the second start ended with exit code $second: $(grep -v '^ALSA' "$work/second.out" | tail -3)"
grep -q "already running" "$work/second.out" || fail "the second start did not step aside: $(grep -v '^ALSA' "$work/second.out" | tail -3)"
kill -0 "$game_pid" 2>/dev/null || fail "the first game ended when the second started"
windows=$(xdotool search --name '怨念办公室' 2>/dev/null | wc -l)
[ "$windows" = 1 ] || fail "$windows game windows after the second start"
echo "   second start: exit code 0 after $(( $(date +%s) - second_start )) s, $(grep -v '^ALSA' "$work/second.out" | tr -d '\r' | tail -1)"
close_game held
echo "windows build under wine: all checks passed (no GPU, no sound device here: those stay unverified)"
