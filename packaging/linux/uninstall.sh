#!/bin/sh
# Takes out what install.sh put in: the desktop entry and the icons. The game's folder and its data folder (the
# profile and the replays, in ~/.local/share/ardenfall) stay.
set -eu
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=${HOME:?HOME is not set}/.local/share ;; esac
rm -f "$data/applications/ardenfall.desktop"
for icon in "$data"/icons/hicolor/*/apps/ardenfall.png; do
  rm -f "$icon"
  # A size folder install.sh made stays only if something else lives in it.
  rmdir "$(dirname "$icon")" "$(dirname "$(dirname "$icon")")" 2>/dev/null || true
done
if [ -f "$data/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" || true; fi
echo "Ardenfall is out of the menu; its folder and its data folder are left as they are."
