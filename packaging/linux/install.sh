#!/usr/bin/env bash
# Installs the unpacked game for the current user: the program under ~/.local/lib/ninefold, the
# command "ninefold" in ~/.local/bin, a menu entry and the icon. Run it again to update;
# "./install.sh --remove" takes it all away again (the saved game and settings stay).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/ninefold"
bin="$HOME/.local/bin"
apps="$prefix/applications"
icons="$prefix/icons/hicolor/256x256/apps"

if [ "${1:-}" = --remove ]; then
  rm -rf "$lib"
  rm -f "$bin/ninefold" "$apps/ninefold.desktop" "$icons/ninefold.png"
  echo "Ninefold removed (your saved game and settings are kept)."
  exit 0
fi

mkdir -p "$lib" "$bin" "$apps" "$icons"
cp -R "$here"/. "$lib"/
ln -sf "$lib/Ninefold" "$bin/ninefold"
sed "s|^Exec=.*|Exec=$lib/Ninefold|" "$here/ninefold.desktop" > "$apps/ninefold.desktop"
cp "$here/ninefold.png" "$icons/ninefold.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/icons/hicolor" || true
echo "Ninefold installed: run 'ninefold' or pick it from the applications menu."
