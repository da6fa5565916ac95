#!/bin/sh
# Removes what install.sh put in place for this user. Saves and saved pictures stay.
set -eu
game="$HOME/.local/lib/facetra"
list="$game/installed-files"
if [ ! -f "$list" ]; then
  echo "Facetra is not installed for this user (no $list)." >&2
  exit 1
fi
while IFS= read -r file; do
  rm -f -- "$file"
  # An icon size that only Facetra used leaves no empty folders behind.
  case "$file" in
    */icons/hicolor/*/apps/facetra.png) rmdir "$(dirname "$file")" "$(dirname "$(dirname "$file")")" 2>/dev/null || true ;;
  esac
done < "$list"
rm -rf -- "$game"

share="$HOME/.local/share"
case "${XDG_DATA_HOME:-}" in /*) share="$XDG_DATA_HOME" ;; esac
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true

echo "Facetra is removed. Your saves stay in $share/facetra and saved pictures in your Pictures folder"
echo "under Facetra; delete those folders to remove them too."
