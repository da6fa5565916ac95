#!/usr/bin/env bash
# Makes the players' packages from this checkout into OUTDIR, each named facetra-VERSION-PLATFORM.EXT:
#   linux-x64.tar.gz  the game, a facetra launcher, install.sh and uninstall.sh (for ~/.local)
#   linux-x64.deb     the game in /opt/facetra, /usr/bin/facetra, the menu entry and icons
#   win-x64.zip       Facetra/Facetra.exe and the rest of the game
#   osx-arm64.zip, osx-x64.zip   Facetra.app
# Each carries its own .NET runtime, with the game's code compiled ahead of time (ReadyToRun) so it
# starts sooner. The version is the one in Directory.Build.props.
#
# usage: tools/package.sh OUTDIR [linux deb windows macos]   (default: all four)
set -Eeuo pipefail
trap 'echo "package.sh: failed at line $LINENO: $BASH_COMMAND" >&2' ERR

usage() { echo "usage: $0 OUTDIR [linux] [deb] [windows] [macos]" >&2; exit 2; }
[ $# -ge 1 ] || usage
out=$1
shift
kinds=("$@")
[ ${#kinds[@]} -gt 0 ] || kinds=(linux deb windows macos)
for kind in "${kinds[@]}"; do
  case "$kind" in linux | deb | windows | macos) ;; *) echo "unknown package kind: $kind" >&2; usage ;; esac
done

repo=$(cd "$(dirname "$0")/.." && pwd)
packaging="$repo/tools/packaging"
project="$repo/src/Facetra/Facetra.csproj"
# Whoever publishes the .deb puts their name and address here.
maintainer=${FACETRA_MAINTAINER:-"Facetra developers <packages@facetra.invalid>"}

need() { command -v "$1" >/dev/null 2>&1 || { echo "package.sh needs $1 ($2)" >&2; exit 1; }; }
need dotnet "the .NET SDK"
need tar tar
want() { for kind in "${kinds[@]}"; do [ "$kind" = "$1" ] && return 0; done; return 1; }
if want windows || want macos; then need zip "Debian's zip"; fi
if want deb; then need dpkg-deb "Debian's dpkg"; need fakeroot "Debian's fakeroot"; fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild "$project" -getProperty:Version)
[ -n "$version" ] || { echo "no Version in Directory.Build.props" >&2; exit 1; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# File dates inside the packages: the last commit's, so a package says when its source was made.
stamp=$(git -C "$repo" log -1 --format=%ct 2>/dev/null || date +%s)

# One self-contained, ahead-of-time compiled copy of the game for a runtime identifier.
publish() {
  local rid=$1 dir="$work/publish/$1"
  echo "publishing $rid" >&2
  dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v:q \
    -p:PublishReadyToRun=true -p:PublishDocumentationFiles=false -p:CopyOutputSymbolsToPublishDirectory=false \
    -o "$dir" >&2
  # Debug symbols of the native libraries, and the tracing hook that would need lttng, are of no use to a player.
  find "$dir" -name '*.pdb' -delete
  rm -f "$dir/libcoreclrtraceptprovider.so"
  # The libraries from the game's packages come with their symbols; the runtime's own come stripped.
  if [[ $rid == linux-* ]] && command -v strip >/dev/null 2>&1; then
    find "$dir" -maxdepth 1 -name '*.so' -exec strip --strip-unneeded {} +
  fi
  cp "$repo/CREDITS.md" "$dir/CREDITS.md"
  echo "$dir"
}

# Regular permissions, whatever the checkout's umask: programs and scripts 755, the rest 644.
normalise() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  local file
  for file in "$@"; do [ "$file" = "$1" ] || chmod 755 "$file"; done
}

# The hicolor icons, as the theme lays them out, under $1.
theme_icons() {
  local png size
  for png in "$packaging"/icons/facetra-*.png; do
    size=$(basename "$png" .png)
    size=${size#facetra-}
    mkdir -p "$1/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$1/icons/hicolor/${size}x${size}/apps/facetra.png"
  done
}

tar_gz() { # folder-parent folder-name archive
  tar -C "$1" --sort=name --mtime="@$stamp" --owner=0 --group=0 --numeric-owner -cf - "$2" | gzip -9n > "$3"
}

zip_dir() { # folder-parent folder-name archive
  find "$1/$2" -exec touch -h -d "@$stamp" {} +
  rm -f "$3"
  (cd "$1" && zip -qrX -9 "$3" "$2")
}

linux_tar() {
  local app=$1 name="facetra-$version-linux-x64"
  local stage="$work/tar/$name"
  mkdir -p "$stage/share/applications"
  cp -a "$app" "$stage/lib"
  cp "$packaging/linux/facetra" "$packaging/linux/install.sh" "$packaging/linux/uninstall.sh" "$stage/"
  cp "$packaging/linux/facetra.desktop" "$stage/share/applications/"
  theme_icons "$stage/share"
  cp "$repo/CREDITS.md" "$stage/"
  normalise "$stage" "$stage/facetra" "$stage/install.sh" "$stage/uninstall.sh" "$stage/lib/Facetra" "$stage/lib/createdump"
  tar_gz "$work/tar" "$name" "$out/$name.tar.gz"
  echo "made $name.tar.gz"
}

debian() {
  local app=$1 name="facetra-$version-linux-x64"
  local root="$work/deb/root"
  mkdir -p "$root/DEBIAN" "$root/opt" "$root/usr/bin" "$root/usr/share/applications" \
    "$root/usr/share/doc/facetra" "$root/usr/share/lintian/overrides" "$root/usr/share/man/man6"
  cp -a "$app" "$root/opt/facetra"
  ln -s /opt/facetra/Facetra "$root/usr/bin/facetra"
  cp "$packaging/linux/facetra.desktop" "$root/usr/share/applications/"
  theme_icons "$root/usr/share"
  { echo "Facetra $version"; echo; echo "The game, its art, music and sounds; credits for every source follow."; echo; cat "$repo/CREDITS.md"; } \
    > "$root/usr/share/doc/facetra/copyright"
  { printf 'facetra (%s) unstable; urgency=medium\n\n  * Facetra %s.\n\n -- %s  %s\n' \
      "$version" "$version" "$maintainer" "$(date -R -u -d "@$stamp")"; } | gzip -9n > "$root/usr/share/doc/facetra/changelog.gz"
  cp "$packaging/debian/lintian-overrides" "$root/usr/share/lintian/overrides/facetra"
  sed "s/@VERSION@/$version/" "$packaging/debian/facetra.6" | gzip -9n > "$root/usr/share/man/man6/facetra.6.gz"
  normalise "$root" "$root/opt/facetra/Facetra" "$root/opt/facetra/createdump"
  local size depends
  size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
  depends=$(grep -v '^#' "$packaging/debian/depends" | paste -sd, - | sed 's/,/, /g')
  sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" -e "s/@MAINTAINER@/$maintainer/" -e "s/@DEPENDS@/$depends/" \
    "$packaging/debian/control" > "$root/DEBIAN/control"
  (cd "$root" && find . -path ./DEBIAN -prune -o -type f -printf '%P\n' | LC_ALL=C sort | xargs -d '\n' md5sum) > "$root/DEBIAN/md5sums"
  chmod 644 "$root/DEBIAN/md5sums"
  find "$root" -exec touch -h -d "@$stamp" {} +
  fakeroot dpkg-deb --build -Zxz "$root" "$out/$name.deb" >/dev/null
  echo "made $name.deb"
}

windows() {
  local app=$1 name="facetra-$version-win-x64"
  mkdir -p "$work/win"
  cp -a "$app" "$work/win/Facetra"
  normalise "$work/win/Facetra"
  zip_dir "$work/win" Facetra "$out/$name.zip"
  echo "made $name.zip"
}

macos() {
  local app=$1 rid=$2 arch=$3 name="facetra-$version-$2"
  local bundle="$work/mac-$rid/Facetra.app"
  mkdir -p "$bundle/Contents/Resources"
  cp -a "$app" "$bundle/Contents/MacOS"
  cp "$packaging/icons/facetra.icns" "$bundle/Contents/Resources/facetra.icns"
  sed -e "s/@VERSION@/$version/g" -e "s/@ARCH@/$arch/g" "$packaging/macos/Info.plist" > "$bundle/Contents/Info.plist"
  printf 'APPL????' > "$bundle/Contents/PkgInfo"
  normalise "$bundle" "$bundle/Contents/MacOS/Facetra" "$bundle/Contents/MacOS/createdump"
  zip_dir "$work/mac-$rid" Facetra.app "$out/$name.zip"
  echo "made $name.zip"
}

if want linux || want deb; then
  linux_app=$(publish linux-x64)
  if want linux; then linux_tar "$linux_app"; fi
  if want deb; then debian "$linux_app"; fi
fi
if want windows; then windows "$(publish win-x64)"; fi
if want macos; then
  macos "$(publish osx-arm64)" osx-arm64 arm64
  macos "$(publish osx-x64)" osx-x64 x86_64
fi
echo "packages of Facetra $version are in $out"
