#!/bin/sh
# Installs Facetra for this user: the game in ~/.local/lib/facetra, the facetra command in
# ~/.local/bin, and its applications-menu entry and icons in ~/.local/share. Run it again to update.
set -eu
here=$(dirname "$(readlink -f "$0")")
home_local="$HOME/.local"
share="$home_local/share"
case "${XDG_DATA_HOME:-}" in /*) share="$XDG_DATA_HOME" ;; esac
game="$home_local/lib/facetra"
bin="$home_local/bin"

# The new copy is made beside the old one and then swapped in, so a failed copy leaves the old game working.
mkdir -p "$home_local/lib" "$bin"
rm -rf "$game.new"
cp -R "$here/lib" "$game.new"
cp "$here/uninstall.sh" "$game.new/uninstall.sh"
list="$game.new/installed-files"
: > "$list"

ln -sfn "$game/Facetra" "$bin/facetra"
echo "$bin/facetra" >> "$list"

# Exec names the command by its full path, quoted as desktop entries quote: a menu may not search ~/.local/bin.
exec_line="Exec=facetra"
case "$bin" in
  *[\"\`\$\\%]*) ;;
  *) exec_line="Exec=\"$bin/facetra\"" ;;
esac
mkdir -p "$share/applications"
sed "s|^Exec=.*|$exec_line|" "$here/share/applications/facetra.desktop" > "$share/applications/facetra.desktop"
echo "$share/applications/facetra.desktop" >> "$list"

for icon in "$here"/share/icons/hicolor/*/apps/facetra.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$share/icons/hicolor/$size/apps"
  cp "$icon" "$share/icons/hicolor/$size/apps/facetra.png"
  echo "$share/icons/hicolor/$size/apps/facetra.png" >> "$list"
done

rm -rf "$game"
mv "$game.new" "$game"

# Menus and icon caches that are kept up to date by hand hear of the change; others look by themselves.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
touch "$share/icons/hicolor" 2>/dev/null || true

echo "Facetra is installed: start it from the applications menu, or with: facetra"
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH; the menu entry works all the same, or run $bin/facetra)" ;;
esac
echo "To remove it: $game/uninstall.sh"
