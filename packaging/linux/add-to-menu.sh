#!/bin/sh
# Adds Tovak to this user's applications menu, pointing at the program in this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
  *[\"\`\$\\%]*) echo "add-to-menu: move the folder to a path without \" \` \$ \\ or %, then run this again" >&2; exit 1 ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
for icon in "$here"/icons/hicolor/*/apps/tovak.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/tovak.png"
done
mkdir -p "$data/applications"
sed -e "s|^Exec=.*|Exec=\"$here/tovak\"|" -e "s|^TryExec=.*|TryExec=$here/tovak|" \
  "$here/tovak.desktop" > "$data/applications/tovak.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" 2>/dev/null || true
echo "Tovak is in your applications menu (it may take a moment to appear)."
