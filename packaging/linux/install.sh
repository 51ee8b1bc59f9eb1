#!/bin/sh
# Puts Ardenfall in the desktop's menu: a desktop entry that starts the game from this folder, and its icon at
# every size, in the user's own folders (nothing outside them is touched, no root needed). Run it again after
# moving the folder; uninstall.sh takes it all out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=${HOME:?HOME is not set}/.local/share ;; esac
[ -x "$here/Ardenfall" ] || { echo "install.sh: there is no Ardenfall program beside it in $here" >&2; exit 1; }
for png in "$here"/icons/hicolor/*/apps/ardenfall.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$png" "$data/icons/hicolor/$size/apps/ardenfall.png"
done
# The program's path in quotes: \ " ` $ escaped for the quotes, then every \ doubled and % as %% for the entry.
program=$(printf '%s' "$here/Ardenfall" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
apps=$data/applications
mkdir -p "$apps"
cat > "$apps/ardenfall.desktop.new" <<ENTRY
[Desktop Entry]
Type=Application
Version=1.4
Name=Ardenfall
GenericName=Arcade game
Comment=Guide a treasure hunter through an endless temple, one hop at a time
Exec="$program"
Icon=ardenfall
Terminal=false
Categories=Game;ArcadeGame;
StartupWMClass=Ardenfall
ENTRY
mv "$apps/ardenfall.desktop.new" "$apps/ardenfall.desktop"
# The menus pick the entry up by themselves; caches the user already keeps are brought up to date.
if [ -f "$apps/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" || true; fi
echo "Ardenfall is in the menu: $apps/ardenfall.desktop"
