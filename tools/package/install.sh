#!/bin/sh
# Adds Riichi Mahjong to the desktop's menu for the current user: the menu entry, the icons and the
# AppStream data under ~/.local/share, and ~/.local/bin/riichi-mahjong, all pointing at the game in
# this folder (run it again after moving the folder). ./install.sh --uninstall removes them again.
# The game's own saved games and settings are not touched either way.
set -eu

id=riichi-mahjong
here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
bin=$HOME/.local/bin
sizes="16 24 32 48 64 128 256 512"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
}

case "${1:-}" in
  --uninstall)
    rm -f "$share/applications/$id.desktop" "$share/metainfo/$id.metainfo.xml"
    for n in $sizes; do rm -f "$share/icons/hicolor/${n}x${n}/apps/$id.png"; done
    # only the link this script made, never a file of the same name
    [ -L "$bin/$id" ] && rm -f "$bin/$id"
    refresh
    echo "Riichi Mahjong removed from the menu (the game's folder, saved games and settings are left as they are)."
    exit 0
    ;;
  "") ;;
  *)
    echo "usage: $0 [--uninstall]" >&2
    exit 2
    ;;
esac

[ -x "$here/$id" ] || { echo "install.sh: $here/$id not found; run install.sh from the unpacked game folder" >&2; exit 1; }

# Exec= quoting as desktop entries want it: %% for %, and \\ before " ` $ \ (string escapes come first)
exec_path=$(printf '%s' "$here/$id" | sed -e 's/%/%%/g' -e 's/[\\"`$]/\\\\&/g')

mkdir -p "$share/applications" "$share/metainfo" "$bin"
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/applications/$id.desktop" > "$share/applications/$id.desktop.tmp"
mv "$share/applications/$id.desktop.tmp" "$share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/"
for n in $sizes; do
  mkdir -p "$share/icons/hicolor/${n}x${n}/apps"
  cp "$here/share/icons/hicolor/${n}x${n}/apps/$id.png" "$share/icons/hicolor/${n}x${n}/apps/"
done
if [ ! -e "$bin/$id" ] || [ -L "$bin/$id" ]; then ln -sf "$here/$id" "$bin/$id"; fi
refresh
echo "Riichi Mahjong is in the menu (Games). From a terminal: $bin/$id"
