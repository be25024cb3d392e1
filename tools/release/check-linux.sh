#!/usr/bin/env bash
# Starts the published Linux build the way a player's machine would: no .NET SDK or runtime
# (the SDK's folder is hidden under an empty one in a private mount namespace), an empty PATH
# and environment, a fresh home folder, on a virtual display. Takes a screenshot after a few
# seconds, then closes the game. Needs root (for the mount namespace) and Xvfb.
#   tools/release/check-linux.sh [SHOT.png] [SECONDS]
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
game="$root/artifacts/publish/linux-x64/OfficeGrudge"
shot="${1:-$root/artifacts/publish/linux-x64-started.png}"
wait_s="${2:-8}"
[ -x "$game/OfficeGrudge" ] || { echo "no build in $game: run tools/release/publish.sh linux-x64" >&2; exit 1; }

dotnet_root=/usr/share/dotnet
if command -v dotnet >/dev/null; then dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"; fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/home" "$work/fb" "$work/empty"

display=":$(( 90 + RANDOM % 400 ))"
Xvfb "$display" -screen 0 800x1080x24 -fbdir "$work/fb" -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
sleep 1

# The game runs in a mount namespace of its own, so the hidden SDK stays visible to everyone else.
unshare --mount --propagation private bash -c '
  mount --bind "$1" "$2"
  exec env -i PATH= HOME="$3" DISPLAY="$4" "$5/OfficeGrudge"
' _ "$work/empty" "$dotnet_root" "$work/home" "$display" "$game" >"$work/game.log" 2>&1 &
game_pid=$!
sleep "$wait_s"

status=running
if ! kill -0 "$game_pid" 2>/dev/null; then status="exited early"; fi
/usr/bin/env python3 "$root/tools/release/xwd2png.py" "$work/fb/Xvfb_screen0" "$shot"
kill "$game_pid" 2>/dev/null || true
wait "$game_pid" 2>/dev/null || true
kill "$xvfb" 2>/dev/null || true
wait "$xvfb" 2>/dev/null || true

echo "game: $status; screenshot: $shot"
echo "--- game output"; cat "$work/game.log"
echo "--- data folder"; find "$work/home" -type f | sed "s#$work/home#~#"
[ "$status" = running ]
