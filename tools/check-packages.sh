#!/usr/bin/env bash
# Checks the packages tools/package.sh made in OUTDIR as a player would meet them:
# - Linux .tar.gz: its layout; the game run from it with no SDK and an empty home (a headless play
#   through, then a window under Xvfb that takes a screenshot and carries the menu entry's window
#   class); install.sh into a fresh home, the installed command, uninstall.sh, the saves kept.
# - .deb: lintian (where installed), dpkg -i, facetra from the path, dpkg -r.
# - Windows and macOS: the executable or bundle, the native Raylib and SQLite libraries for that
#   platform, and the icon.
# Needs Xvfb, xdotool and xprop (x11-utils); the .deb part runs as root.
#
# usage: tools/check-packages.sh OUTDIR
set -euo pipefail
[ $# -eq 1 ] || { echo "usage: $0 OUTDIR" >&2; exit 2; }
out=$(cd "$1" && pwd)
repo=$(cd "$(dirname "$0")/.." && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props")
work=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

failures=0
passes=0
pass() { echo "ok: $*"; passes=$((passes + 1)); }
fail() { echo "FAILED: $*"; failures=$((failures + 1)); }
check() { # description command...
  local what=$1
  shift
  if "$@"; then pass "$what"; else fail "$what"; fi
}
has_file() { [ -f "$1" ] || { echo "  missing $1"; return 1; }; }
is_type() { # file pattern: what `file` says of it
  file -b "$1" | grep -q -- "$2" || { echo "  $1: $(file -b "$1")"; return 1; }
}

# A path with only what the launcher needs: no dotnet, no SDK.
bare="$work/bare-bin"
mkdir -p "$bare"
for tool in sh dirname readlink; do ln -s "$(command -v "$tool")" "$bare/$tool"; done
bare_run() { # home command...: the command with nothing of this shell's environment
  local home=$1
  shift
  env -i HOME="$home" PATH="$bare" ${DISPLAY:+DISPLAY=$DISPLAY} "$@"
}

echo "== Linux .tar.gz"
tarball="$out/facetra-$version-linux-x64.tar.gz"
if has_file "$tarball"; then
  mkdir -p "$work/tar"
  tar -C "$work/tar" -xzf "$tarball"
  top="$work/tar/facetra-$version-linux-x64"
  layout() {
    local f
    for f in facetra install.sh uninstall.sh lib/Facetra; do [ -x "$top/$f" ] || { echo "  $f is not executable"; return 1; }; done
    for f in lib/libraylib.so lib/libe_sqlite3.so lib/Resources/DataConfig/ranking_classic.json share/applications/facetra.desktop; do
      has_file "$top/$f" || return 1
    done
    for size in 16 22 24 32 48 64 128 256 512; do has_file "$top/share/icons/hicolor/${size}x$size/apps/facetra.png" || return 1; done
    is_type "$top/lib/libraylib.so" "ELF 64-bit LSB shared object, x86-64"
  }
  check "layout: launcher, game, scripts, menu entry, icons at every size" layout
  if command -v desktop-file-validate >/dev/null 2>&1; then
    check "the menu entry is a valid desktop entry" desktop-file-validate "$top/share/applications/facetra.desktop"
  fi

  touch "$work/before-runs"
  sleep 1
  home="$work/home-tar"
  mkdir -p "$home"
  check "headless play-through from the unpacked folder, no SDK, empty home" \
    bare_run "$home" "$top/facetra" --headless --picture 1002 --autoplay --exit-on-complete
  check "saves went to the empty home's data folder" has_file "$home/.local/share/facetra/prefs.db"

  # A window, on a display of our own: Xvfb picks a free number and tells it.
  Xvfb -displayfd 3 -screen 0 1280x2000x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
  display=:$(head -1 "$work/display")
  export DISPLAY=$display
  check "a window run takes a screenshot" bare_run "$home" "$top/facetra" --frames 30 --screenshot "$work/shot.png"
  check "the screenshot is a PNG" is_type "$work/shot.png" "PNG image data"
  window_class() {
    bare_run "$home" "$top/facetra" --frames 100000 >/dev/null 2>&1 &
    local game=$! wid class wanted icon
    wid=$(timeout 30 xdotool search --sync --onlyvisible --name '^Facetra$' | head -1)
    class=$(xprop -id "$wid" WM_CLASS | sed 's/.*= "\(.*\)", "\(.*\)"/\2/')
    icon=$(xprop -id "$wid" -notype 32c _NET_WM_ICON | head -c 30)
    kill "$game"
    wait "$game" 2>/dev/null || true
    wanted=$(sed -n 's/^StartupWMClass=//p' "$top/share/applications/facetra.desktop")
    [ -n "$class" ] && [ "$class" = "$wanted" ] || { echo "  window class '$class', menu entry '$wanted'"; return 1; }
    [[ $icon == "_NET_WM_ICON = 256, 256,"* ]] || { echo "  window icon: $icon"; return 1; }
  }
  check "the window's class is the menu entry's StartupWMClass, and it shows the icon" window_class
  unchanged() {
    local changed
    changed=$(find "$top" -newer "$work/before-runs")
    [ -z "$changed" ] || { echo "  written in the game's folder: $changed"; return 1; }
  }
  check "the runs wrote nothing into the game's folder" unchanged

  home="$work/home-install"
  mkdir -p "$home"
  check "install.sh into a fresh home" env -i HOME="$home" PATH=/usr/bin:/bin sh "$top/install.sh"
  installed() {
    local f
    for f in .local/bin/facetra .local/lib/facetra/Facetra .local/lib/facetra/uninstall.sh; do [ -x "$home/$f" ] || { echo "  no $f"; return 1; }; done
    has_file "$home/.local/share/icons/hicolor/48x48/apps/facetra.png" || return 1
    grep -qx "Exec=\"$home/.local/bin/facetra\"" "$home/.local/share/applications/facetra.desktop" \
      || { echo "  $(grep ^Exec= "$home/.local/share/applications/facetra.desktop")"; return 1; }
  }
  check "installed: command, game, menu entry naming the command, icons" installed
  check "the installed command starts the game" bare_run "$home" "$home/.local/bin/facetra" --headless --frames 30
  check "uninstall.sh" env -i HOME="$home" PATH=/usr/bin:/bin sh "$home/.local/lib/facetra/uninstall.sh"
  removed() {
    local left
    left=$(cd "$home" && find .local -name '*facetra*' -not -path '.local/share/facetra*')
    [ -z "$left" ] || { echo "  left behind: $left"; return 1; }
    has_file "$home/.local/share/facetra/prefs.db"
  }
  check "uninstalled: nothing of the game left, the saves kept" removed
else
  fail "no Linux .tar.gz"
fi

echo "== .deb"
deb="$out/facetra-$version-linux-x64.deb"
if has_file "$deb"; then
  deb_layout() {
    local list
    list=$(dpkg-deb -c "$deb")
    local f
    for f in ./opt/facetra/Facetra ./opt/facetra/libraylib.so ./opt/facetra/libe_sqlite3.so ./usr/share/applications/facetra.desktop \
      ./usr/share/icons/hicolor/256x256/apps/facetra.png ./usr/share/doc/facetra/copyright; do
      grep -q " $f\( \|$\)" <<< "$list" || { echo "  no $f"; return 1; }
    done
    grep -q " ./usr/bin/facetra -> /opt/facetra/Facetra" <<< "$list" || { echo "  no /usr/bin/facetra link"; return 1; }
    dpkg-deb -f "$deb" Depends | grep -q "libasound2" || { echo "  no sound library among the dependencies"; return 1; }
  }
  check "layout: /opt/facetra, /usr/bin/facetra, menu entry, icons, dependencies" deb_layout
  if command -v lintian >/dev/null 2>&1; then
    check "lintian finds no error or warning" lintian --fail-on error,warning "$deb"
  else
    echo "(lintian is not installed: not run)"
  fi
  if [ "$(id -u)" -eq 0 ]; then
    if dpkg -s facetra >/dev/null 2>&1; then
      fail "facetra is installed on this machine already; not touching it"
    else
      check "dpkg -i" dpkg -i "$deb"
      home="$work/home-deb"
      mkdir -p "$home"
      check "facetra from the path starts the game" env -i HOME="$home" PATH=/usr/bin:/bin facetra --headless --frames 30
      check "dpkg -r" dpkg -r facetra
      check "nothing of the package is left" test ! -e /opt/facetra -a ! -e /usr/bin/facetra
    fi
  else
    echo "(not root: the .deb is not installed)"
  fi
else
  fail "no .deb"
fi

echo "== Windows .zip"
winzip="$out/facetra-$version-win-x64.zip"
if has_file "$winzip"; then
  mkdir -p "$work/win"
  unzip -q "$winzip" -d "$work/win"
  windows() {
    local dir="$work/win/Facetra"
    is_type "$dir/Facetra.exe" "PE32+ executable (GUI) x86-64" || return 1
    is_type "$dir/raylib.dll" "PE32+ executable (DLL).*x86-64" || return 1
    is_type "$dir/e_sqlite3.dll" "PE32+ executable (DLL).*x86-64" || return 1
    has_file "$dir/Resources/DataConfig/ranking_classic.json" || return 1
    # The icon: the .ico's own images, in the executable's resources.
    local ico="$repo/tools/packaging/icons/facetra.ico"
    local length offset first
    length=$(od -An -tu4 -j 14 -N 4 "$ico" | tr -d ' ')
    offset=$(od -An -tu4 -j 18 -N 4 "$ico" | tr -d ' ')
    first=$(od -An -tx1 -v -j "$offset" -N "$length" "$ico" | tr -d ' \n')
    od -An -tx1 -v "$dir/Facetra.exe" | tr -d ' \n' | grep -q "$first" || { echo "  Facetra.exe does not carry the icon"; return 1; }
  }
  check "Facetra.exe (windowed, x64, with the icon), raylib.dll, e_sqlite3.dll, resources" windows
else
  fail "no Windows .zip"
fi

echo "== macOS .zip"
for rid in osx-arm64 osx-x64; do
  arch=${rid#osx-}
  [ "$arch" = x64 ] && arch=x86_64
  zipfile="$out/facetra-$version-$rid.zip"
  if ! has_file "$zipfile"; then fail "no $rid .zip"; continue; fi
  mkdir -p "$work/$rid"
  unzip -q "$zipfile" -d "$work/$rid"
  bundle() {
    local app="$work/$rid/Facetra.app/Contents"
    unzip -Z "$zipfile" Facetra.app/Contents/MacOS/Facetra | grep -q '^-rwx' || { echo "  the executable loses its x bit in the zip"; return 1; }
    is_type "$app/MacOS/Facetra" "Mach-O 64-bit.* $arch executable" || return 1
    # Apple silicon runs no unsigned code: the executable carries at least an ad-hoc signature.
    LC_ALL=C grep -qaP '\xfa\xde\x0c\xc0' "$app/MacOS/Facetra" || { echo "  the executable has no code signature"; return 1; }
    is_type "$app/MacOS/libraylib.dylib" "Mach-O .*$arch" || return 1
    is_type "$app/MacOS/libe_sqlite3.dylib" "Mach-O .*$arch" || return 1
    is_type "$app/Resources/facetra.icns" "Mac OS X icon" || return 1
    has_file "$app/MacOS/Resources/DataConfig/ranking_classic.json" || return 1
    local key
    for key in "CFBundleExecutable</key> <string>Facetra" "CFBundleIconFile</key> <string>facetra.icns" \
      "CFBundleShortVersionString</key> <string>$version" "LSArchitecturePriority</key> <array> <string>$arch"; do
      tr -s ' \n' ' ' < "$app/Info.plist" | grep -q "<key>$key</string>" || { echo "  Info.plist lacks $key"; return 1; }
    done
  }
  check "$rid: Facetra.app with its Info.plist, signed executable, Raylib and SQLite for $arch, icon" bundle
done

echo "packages: $passes passed, $failures failed"
[ "$failures" -eq 0 ]
