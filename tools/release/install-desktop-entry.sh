#!/bin/sh
# Adds SoulCrown, with its icon, to the desktop's application menu for this user. Run it again after
# moving the folder: the entry points at this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
mkdir -p "$data/applications"
sed "s|^Exec=.*|Exec=\"$here/soulcrown.sh\"|; s|^Icon=.*|Icon=$here/soulcrown.png|" "$here/soulcrown.desktop" \
  > "$data/applications/soulcrown.desktop"
echo "Installed $data/applications/soulcrown.desktop"
