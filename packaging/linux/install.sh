#!/bin/sh
# Installs Dragon Desk for the current user from this unpacked folder: the game into ~/.local/opt/DragonDesk, a
# "dragondesk" command into ~/.local/bin, and the menu entry with its icon. Run it again to update; "--remove" takes
# the game away again (your progress in ~/.local/share/DragonDesk stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
opt=$HOME/.local/opt/DragonDesk
bin=$HOME/.local/bin
entry=$data/applications/dragondesk.desktop
icon=$data/icons/hicolor/128x128/apps/dragondesk.png

if [ "${1:-}" = "--remove" ]; then
    rm -rf "$opt" "$bin/dragondesk" "$entry" "$icon"
    echo "Dragon Desk removed. Your progress and settings are still in $data/DragonDesk."
    exit 0
fi

mkdir -p "$opt" "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
cp -R "$here/." "$opt/"
chmod +x "$opt/DragonDesk"
ln -sf "$opt/DragonDesk" "$bin/dragondesk"
cp "$here/content/art/window_icon.png" "$icon"
sed "s|^Exec=.*|Exec=$opt/DragonDesk|" "$here/dragondesk.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Dragon Desk installed in $opt; start it from the menu or with: dragondesk"
