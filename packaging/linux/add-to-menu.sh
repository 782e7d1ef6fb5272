#!/bin/sh
# Adds Tovak to this user's applications menu, pointing at the program in this folder.
# ./add-to-menu.sh --remove takes out again everything it put in.
set -eu
id=@APP_ID@
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}

# What it puts in, each a file of its own under the data folder; folders it made are left only if something else is in them.
remove() {
  rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
  for icon in "$here"/icons/hicolor/*/apps/"$id".png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    rm -f "$data/icons/hicolor/$size/apps/$id.png"
    rmdir "$data/icons/hicolor/$size/apps" "$data/icons/hicolor/$size" 2>/dev/null || true
  done
  rmdir "$data/icons/hicolor" "$data/icons" "$data/applications" "$data/metainfo" "$data" 2>/dev/null || true
  [ -n "${XDG_DATA_HOME:-}" ] || rmdir "$HOME/.local" 2>/dev/null || true
}

if [ "${1:-}" = --remove ]; then
  remove
  echo "Tovak is out of your applications menu."
  exit 0
elif [ $# -gt 0 ]; then
  echo "usage: add-to-menu.sh [--remove]" >&2
  exit 2
fi

case "$here" in
  *[\"\`\$\\%]*) echo "add-to-menu: move the folder to a path without \" \` \$ \\ or %, then run this again" >&2; exit 1 ;;
esac
for icon in "$here"/icons/hicolor/*/apps/"$id".png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/$id.png"
done
mkdir -p "$data/applications" "$data/metainfo"
sed -e "s|^Exec=.*|Exec=\"$here/tovak\"|" -e "s|^TryExec=.*|TryExec=$here/tovak|" \
  "$here/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
echo "Tovak is in your applications menu (it may take a moment to appear); ./add-to-menu.sh --remove takes it out."
