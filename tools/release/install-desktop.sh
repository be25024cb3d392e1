#!/usr/bin/env bash
# Adds the game to this user's desktop menu: a .desktop file that starts the program in this folder
# (by its absolute path, so the folder must stay where it is) and the game's icon.
#   ./install-desktop.sh            install or update
#   ./install-desktop.sh --remove   take it out again
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
entry="$data/applications/officegrudge.desktop"
icon_dir="$data/icons/hicolor"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for size in 48 128 256; do rm -f "$icon_dir/${size}x${size}/apps/officegrudge.png"; done
  echo "removed $entry"
  exit 0
fi

[ -x "$here/OfficeGrudge" ] || { echo "no program at $here/OfficeGrudge" >&2; exit 1; }
for size in 48 128 256; do
  mkdir -p "$icon_dir/${size}x${size}/apps"
  cp "$here/icons/OfficeGrudge-$size.png" "$icon_dir/${size}x${size}/apps/officegrudge.png"
done
mkdir -p "$(dirname "$entry")"
# Exec quotes the folder, which may hold spaces; the window library names the window's class
# after its title, which StartupWMClass matches.
quoted=$(printf '%s' "$here" | sed 's/\\/\\\\\\\\/g; s/"/\\\\"/g; s/`/\\\\`/g; s/\$/\\\\$/g')
cat > "$entry" <<DESKTOP
[Desktop Entry]
Type=Application
Name=OfficeGrudge
Name[zh_CN]=怨念办公室
Comment=An idle game with an office theme
Exec="$quoted/OfficeGrudge"
Path=$here
Icon=$icon_dir/256x256/apps/officegrudge.png
Terminal=false
Categories=Game;
StartupWMClass=怨念办公室
DESKTOP
chmod +x "$entry"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "installed $entry"
