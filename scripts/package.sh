#!/usr/bin/env bash
# Builds the releases a parent downloads into dist/: self-contained (the .NET runtime and raylib's native library
# inside, nothing to install first), for the systems named, by default all four:
#   scripts/package.sh [linux-x64] [win-x64] [osx-x64] [osx-arm64]
# Linux: Kivo-VERSION-linux-x64.tar.gz (install.sh puts it in the user's own menu) and kivo_VERSION_amd64.deb.
# Windows: Kivo-VERSION-win-x64.zip with Kivo.exe (the icon and version inside, no console window).
# macOS: Kivo-VERSION-osx-*.zip with Kivo.app, unsigned.
# The icons are drawn by the game itself (its write-icon command), so this needs a display or xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
  rids=(linux-x64 win-x64 osx-x64 osx-arm64)
fi
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-x64 | osx-arm64) ;;
    *) echo "scripts/package.sh: '$rid' is not one of linux-x64, win-x64, osx-x64, osx-arm64" >&2; exit 2 ;;
  esac
done

version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props)
if [ -z "$version" ]; then
  echo "scripts/package.sh: no <Version> in Directory.Build.props" >&2
  exit 1
fi

# What the packaging needs beyond the SDK: zip (and unzip, for scripts/package-check.sh), and dpkg-deb for the .deb
# (Debian and Ubuntu have it).
missing=()
command -v zip >/dev/null || missing+=(zip)
command -v unzip >/dev/null || missing+=(unzip)
command -v dpkg-deb >/dev/null || missing+=(dpkg)
if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null; then
  missing+=(xvfb xauth)
fi
if [ ${#missing[@]} -gt 0 ]; then
  sudo=()
  if [ "$(id -u)" -ne 0 ]; then
    sudo=(sudo)
  fi
  "${sudo[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}"
fi

dist=dist
work=$dist/work
rm -rf "$work"
mkdir -p "$work"

# The icons, drawn by the game's own art through its renderer, at every size a desktop asks for.
sizes=(16 32 48 64 128 256 512 1024)
dotnet build src/Kivo.Desktop -c Release -o "$work/tool" -nologo -v quiet
icons=$work/icons
mkdir -p "$icons"
# One virtual screen for all of them when there is no display.
draw_icons=(bash -c 'tool=$1; folder=$2; shift 2; for size in "$@"; do dotnet "$tool" write-icon "$folder/kivo-$size.png" "$size"; done' draw-icons "$work/tool/Kivo.Desktop.dll" "$icons" "${sizes[@]}")
if [ -n "${DISPLAY:-}" ]; then
  "${draw_icons[@]}"
else
  xvfb-run -a "${draw_icons[@]}"
fi

# Numbers in the byte orders the icon formats want.
le16() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))"; }
le32() { le16 $(($1 & 65535)); le16 $((($1 >> 16) & 65535)); }
be32() { printf "\\x$(printf %02x $((($1 >> 24) & 255)))\\x$(printf %02x $((($1 >> 16) & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))\\x$(printf %02x $(($1 & 255)))"; }
filesize() { stat -c %s "$1"; }

# A Windows icon: PNG pictures in an .ico directory (a side of 256 is written as 0).
write_ico() {
  local out=$1 ico_sizes=(16 32 48 64 128 256) offset size
  offset=$((6 + 16 * ${#ico_sizes[@]}))
  {
    le16 0; le16 1; le16 ${#ico_sizes[@]}
    for size in "${ico_sizes[@]}"; do
      printf "\\x$(printf %02x $((size & 255)))\\x$(printf %02x $((size & 255)))\\x00\\x00"
      le16 1; le16 32
      le32 "$(filesize "$icons/kivo-$size.png")"; le32 $offset
      offset=$((offset + $(filesize "$icons/kivo-$size.png")))
    done
    for size in "${ico_sizes[@]}"; do
      cat "$icons/kivo-$size.png"
    done
  } >"$out"
}

# A macOS icon: PNG pictures under their .icns types (ic07 128, ic08 256, ic09 512, ic10 1024).
write_icns() {
  local out=$1 total=8 type size
  local entries=(ic07:128 ic08:256 ic09:512 ic10:1024)
  for entry in "${entries[@]}"; do
    total=$((total + 8 + $(filesize "$icons/kivo-${entry#*:}.png")))
  done
  {
    printf icns; be32 $total
    for entry in "${entries[@]}"; do
      type=${entry%%:*}; size=${entry#*:}
      printf %s "$type"; be32 $((8 + $(filesize "$icons/kivo-$size.png")))
      cat "$icons/kivo-$size.png"
    done
  } >"$out"
}

write_ico "$work/kivo.ico"

# The licences of what ships inside, from the packages themselves.
write_notices() {
  local rid=$1 out=$2 runtime
  runtime=$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid"/*/ | sort -V | tail -n 1)
  {
    echo "Third-party software in Kivo"
    echo "============================"
    echo
    echo "Raylib-cs and raylib (the window, drawing and sound)"
    echo "----------------------------------------------------"
    echo "raylib is copyright (c) Ramon Santamaria (@raysan5) and contributors; Raylib-cs, its C# binding, is"
    echo "copyright (c) its contributors. Both are released under the zlib/libpng licence (package licence: Zlib):"
    echo
    echo "This software is provided 'as-is', without any express or implied warranty. In no event will the authors"
    echo "be held liable for any damages arising from the use of this software."
    echo
    echo "Permission is granted to anyone to use this software for any purpose, including commercial applications,"
    echo "and to alter it and redistribute it freely, subject to the following restrictions:"
    echo
    echo "  1. The origin of this software must not be misrepresented; you must not claim that you wrote the"
    echo "     original software. If you use this software in a product, an acknowledgment in the product"
    echo "     documentation would be appreciated but is not required."
    echo "  2. Altered source versions must be plainly marked as such, and must not be misrepresented as being the"
    echo "     original software."
    echo "  3. This notice may not be removed or altered from any source distribution."
    echo
    echo "The font"
    echo "--------"
    echo "Kivo ships no font file. It writes with a font already on the computer (DejaVu Sans, Liberation Sans,"
    echo "Noto Sans, FreeSans or Arial, whichever is found first), under that font's own licence, or with raylib's"
    echo "built-in font (zlib licence, above) when none is found. The Debian package asks for fonts-dejavu-core;"
    echo "DejaVu fonts are under the Bitstream Vera / DejaVu free licence (see /usr/share/doc/fonts-dejavu-core/copyright)."
    echo
    echo ".NET runtime (Microsoft.NETCore.App, $(basename "$runtime"))"
    echo "---------------------------------------------------------"
    cat "$runtime/LICENSE.TXT"
    echo
    cat "$runtime/THIRD-PARTY-NOTICES.TXT"
  } >"$out"
}

write_readme() {
  local system=$1 out=$2 start data move
  case "$system" in
    linux)
      start="Unpack the archive and run ./install.sh (no password needed): Kivo appears in your menu under Games.
Or start it straight from the folder: ./kivo
With the .deb package instead: sudo apt install ./kivo_${version}_amd64.deb, then Kivo is in everyone's menu."
      data="~/.local/share/Kivo" ;;
    windows)
      start="Unpack the zip (right-click, Extract All), open the folder and double-click Kivo.exe.
Windows may say it protected your PC, because the game is not signed: click More info, then Run anyway."
      data="%LOCALAPPDATA%\\Kivo (type it in the Explorer's address bar)" ;;
    macos)
      start="Unpack the zip and move Kivo.app to Applications. The app is not signed, so the first time
right-click (or Control-click) Kivo.app, choose Open, then Open again. If macOS still refuses, open
System Settings > Privacy & Security and click Open Anyway; or in Terminal run: xattr -cr /Applications/Kivo.app"
      data="~/Library/Application Support/Kivo (in Finder: Go > Go to Folder)" ;;
  esac
  move="Quit Kivo, copy the whole Kivo folder above to the same place on the other computer (a USB stick will do),
then start Kivo there. Every child's profile, stars and settings come along."
  cat >"$out" <<TEXT
Kivo $version: a coding game for children
==========================================

How to start
------------
$start

F11 fills the screen and turns back. Kivo remembers the size and place of its window.

Where progress lives
--------------------
$data
Each child has a profile folder inside it; kivo.log (and the previous run's kivo.1.log) say what went wrong if
something ever does.

Moving progress to another computer
-----------------------------------
$move

Kivo needs no internet connection and collects nothing.
TEXT
}

publish() {
  local rid=$1 out=$2
  shift 2
  dotnet publish src/Kivo.Desktop -c Release -r "$rid" --self-contained -o "$out" -nologo -v quiet \
    -p:DebugType=none -p:GenerateDocumentationFile=false "$@"
}

package_linux() {
  local name=Kivo-$version-linux-x64 root=$work/Kivo-$version-linux-x64
  publish linux-x64 "$root/lib"
  mv "$root/lib/Kivo.Desktop" "$root/lib/kivo"
  ln -s lib/kivo "$root/kivo"
  mkdir -p "$root/icons"
  for size in 48 64 128 256 512; do
    cp "$icons/kivo-$size.png" "$root/icons/kivo-$size.png"
  done
  cat >"$root/kivo.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Kivo
Comment=A coding game for children
Exec=kivo
Icon=kivo
Terminal=false
Categories=Game;Education;
DESKTOP
  cat >"$root/install.sh" <<'INSTALL'
#!/bin/sh
# Puts Kivo in this user's menu (no password): the game in ~/.local/share/kivo, the icons and the menu entry
# where the desktop looks for them. Run it again after unpacking a newer version; uninstall with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
if [ "${1:-}" = "--remove" ]; then
  rm -rf "$data/kivo" "$data/applications/kivo.desktop"
  for size in 48 64 128 256 512; do
    rm -f "$data/icons/hicolor/${size}x${size}/apps/kivo.png"
  done
  echo "Kivo is removed from the menu (the children's progress stays in $data/Kivo)."
  exit 0
fi
rm -rf "$data/kivo"
mkdir -p "$data/kivo" "$data/applications"
cp -R "$here/lib/." "$data/kivo/"
for size in 48 64 128 256 512; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/kivo-$size.png" "$data/icons/hicolor/${size}x${size}/apps/kivo.png"
done
sed "s|^Exec=.*|Exec=\"$data/kivo/kivo\"|" "$here/kivo.desktop" >"$data/applications/kivo.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Kivo is in your menu (Games). Start it there, or with: $data/kivo/kivo"
INSTALL
  chmod +x "$root/install.sh" "$root/lib/kivo"
  write_readme linux "$root/README-PARENTS.txt"
  cp docs/level-format.md docs/level-set.schema.json "$root/"
  write_notices linux-x64 "$root/THIRD-PARTY-NOTICES.txt"
  tar -C "$work" -czf "$dist/$name.tar.gz" "$name"

  # The .deb: the game in /opt/kivo, a command in /usr/bin, the menu entry and icons for everyone.
  local deb=$work/deb
  mkdir -p "$deb/DEBIAN" "$deb/opt/kivo" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/doc/kivo"
  cp -R "$root/lib/." "$deb/opt/kivo/"
  ln -s /opt/kivo/kivo "$deb/usr/bin/kivo"
  sed "s|^Exec=.*|Exec=/opt/kivo/kivo|" "$root/kivo.desktop" >"$deb/usr/share/applications/kivo.desktop"
  for size in 48 64 128 256 512; do
    mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
    cp "$icons/kivo-$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/kivo.png"
  done
  cp "$root/README-PARENTS.txt" "$deb/usr/share/doc/kivo/"
  cp docs/level-format.md docs/level-set.schema.json "$deb/usr/share/doc/kivo/"
  cp "$root/THIRD-PARTY-NOTICES.txt" "$deb/usr/share/doc/kivo/copyright"
  cat >"$deb/DEBIAN/control" <<CONTROL
Package: kivo
Version: $version
Section: games
Priority: optional
Architecture: amd64
Maintainer: Kivo developers <kivo@localhost>
Installed-Size: $(du -sk "$deb" | cut -f1)
Depends: libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, fonts-dejavu-core
Description: a coding game for children
 Children program a little robot with command buttons, then press Go.
 The .NET runtime and raylib come inside; nothing else to install.
CONTROL
  find "$deb" -type d -exec chmod 755 {} +
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/kivo_${version}_amd64.deb" >/dev/null
}

package_windows() {
  local name=Kivo-$version-win-x64 root=$work/Kivo-$version-win-x64
  publish win-x64 "$root" -p:KivoIcon="$(pwd)/$work/kivo.ico"
  mv "$root/Kivo.Desktop.exe" "$root/Kivo.exe"
  write_readme windows "$root/README-PARENTS.txt"
  cp docs/level-format.md docs/level-set.schema.json "$root/"
  write_notices win-x64 "$root/THIRD-PARTY-NOTICES.txt"
  sed -i 's/$/\r/' "$root/README-PARENTS.txt" "$root/THIRD-PARTY-NOTICES.txt"
  (cd "$work" && zip -qr9 "../$name.zip" "$name")
}

package_macos() {
  local rid=$1 name=Kivo-$version-$1 root=$work/Kivo-$version-$1
  local app=$root/Kivo.app
  mkdir -p "$app/Contents/Resources"
  publish "$rid" "$app/Contents/MacOS"
  mv "$app/Contents/MacOS/Kivo.Desktop" "$app/Contents/MacOS/Kivo"
  chmod +x "$app/Contents/MacOS/Kivo"
  write_icns "$app/Contents/Resources/Kivo.icns"
  cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Kivo</string>
  <key>CFBundleDisplayName</key><string>Kivo</string>
  <key>CFBundleIdentifier</key><string>org.kivo.game</string>
  <key>CFBundleExecutable</key><string>Kivo</string>
  <key>CFBundleIconFile</key><string>Kivo</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.educational-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
  write_readme macos "$root/README-PARENTS.txt"
  cp docs/level-format.md docs/level-set.schema.json "$root/"
  write_notices "$rid" "$root/THIRD-PARTY-NOTICES.txt"
  (cd "$work" && zip -qry9 "../$name.zip" "$name")
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-*) package_macos "$rid" ;;
  esac
  echo "scripts/package.sh: $rid done"
done
ls -l "$dist"/*.tar.gz "$dist"/*.deb "$dist"/*.zip 2>/dev/null || true
