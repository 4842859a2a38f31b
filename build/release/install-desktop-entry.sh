#!/bin/sh
# Adds Loopline to the desktop's menu for this user: the icon at every size and a menu entry that
# starts the game from this folder. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
for icon in "$here"/icons/hicolor/*/apps/loopline.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$icon" "$data/icons/hicolor/$size/apps/loopline.png"
done
mkdir -p "$data/applications"
sed "s|^Exec=.*|Exec=\"$here/Loopline\"|" "$here/loopline.desktop" > "$data/applications/loopline.desktop"
echo "Loopline is in the menu (entry $data/applications/loopline.desktop)."
