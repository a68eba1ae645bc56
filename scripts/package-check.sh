#!/usr/bin/env bash
# Checks the packages scripts/package.sh built in dist/ for the systems named (by default all four; run after it,
# CI runs both): the Linux tarball, unpacked into an empty folder, starts with no dotnet on its PATH and draws the
# start menu; the .deb carries the menu entry and icons; the Windows and macOS packages hold what they must.
#   scripts/package-check.sh [linux-x64] [win-x64] [osx-x64] [osx-arm64]
set -euo pipefail
cd "$(dirname "$0")/.."

rids=" ${*:-linux-x64 win-x64 osx-x64 osx-arm64} "
wanted() { [[ $rids == *" $1 "* ]]; }

version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props)
dist=dist
failures=0
fail() {
  echo "package check: $*" >&2
  failures=$((failures + 1))
}
# Every name in a listing, each found or a failure.
expect_in() {
  local what=$1 listing=$2
  shift 2
  for name in "$@"; do
    grep -qxF -- "$name" <<<"$listing" || fail "$what lacks $name"
  done
}

tarball=$dist/Kivo-$version-linux-x64.tar.gz
deb=$dist/kivo_${version}_amd64.deb
if ! wanted linux-x64; then
  :
elif [ -f "$tarball" ]; then
  listing=$(tar -tzf "$tarball")
  root=Kivo-$version-linux-x64
  expect_in "$tarball" "$listing" "$root/kivo" "$root/lib/kivo" "$root/lib/libraylib.so" "$root/lib/libcoreclr.so" \
    "$root/kivo.desktop" "$root/install.sh" "$root/README-PARENTS.txt" "$root/THIRD-PARTY-NOTICES.txt" "$root/level-set.schema.json" "$root/level-format.md" \
    "$root/icons/kivo-48.png" "$root/icons/kivo-64.png" "$root/icons/kivo-128.png" "$root/icons/kivo-256.png" "$root/icons/kivo-512.png"

  # Unpacked into an empty folder and started with nothing but the display: no dotnet to be found.
  empty=$(mktemp -d)
  trap 'rm -rf "$empty"' EXIT
  tar -C "$empty" -xzf "$tarball"
  run=(HOME="$empty/home" PATH=/nonexistent "$empty/$root/kivo" --data-dir "$empty/data" --frames 240 --screenshot "$empty/menu.png")
  if env -i PATH=/nonexistent sh -c 'command -v dotnet' >/dev/null 2>&1; then
    fail "dotnet is on the PATH the game is started with"
  fi
  if [ -n "${DISPLAY:-}" ]; then
    env -i DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" "${run[@]}" >/dev/null || fail "the unpacked game did not run"
  else
    xvfb-run -a -s "-screen 0 1280x1024x24" sh -c 'exec env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$@"' sh "${run[@]}" >/dev/null \
      || fail "the unpacked game did not run"
  fi
  # A frame of one colour compresses to a few kilobytes; the start menu with Kivo's face and the Play button to
  # several tens.
  if [ ! -f "$empty/menu.png" ]; then
    fail "the unpacked game wrote no screenshot"
  elif [ "$(stat -c %s "$empty/menu.png")" -lt 20000 ]; then
    fail "the unpacked game's screenshot is nearly blank ($(stat -c %s "$empty/menu.png") bytes)"
  fi
  [ "$("$empty/$root/kivo" --version)" = "Kivo $version" ] || fail "the unpacked game's --version does not say $version"
else
  fail "$tarball is missing"
fi

if ! wanted linux-x64; then
  :
elif [ -f "$deb" ]; then
  info=$(dpkg-deb --info "$deb")
  grep -q "^ Package: kivo$" <<<"$info" || fail "$deb is not the kivo package"
  grep -q "^ Version: $version$" <<<"$info" || fail "$deb is not version $version"
  contents=$(dpkg-deb --contents "$deb" | awk '{print $6}')
  expect_in "$deb" "$contents" ./usr/share/applications/kivo.desktop ./usr/bin/kivo ./opt/kivo/kivo ./opt/kivo/libraylib.so \
    ./usr/share/icons/hicolor/48x48/apps/kivo.png ./usr/share/icons/hicolor/512x512/apps/kivo.png ./usr/share/doc/kivo/copyright
  entry=$(dpkg-deb --fsys-tarfile "$deb" | tar -xOf - ./usr/share/applications/kivo.desktop)
  expect_in "$deb's menu entry" "$entry" "Name=Kivo" "Exec=/opt/kivo/kivo" "Icon=kivo" "Terminal=false"
else
  fail "$deb is missing"
fi

zip=$dist/Kivo-$version-win-x64.zip
if ! wanted win-x64; then
  :
elif [ ! -f "$zip" ]; then
  fail "$zip is missing"
else
  root=Kivo-$version-win-x64
  expect_in "$zip" "$(unzip -Z1 "$zip")" "$root/Kivo.exe" "$root/Kivo.Desktop.dll" "$root/raylib.dll" "$root/coreclr.dll" \
    "$root/README-PARENTS.txt" "$root/THIRD-PARTY-NOTICES.txt" "$root/level-set.schema.json" "$root/level-format.md"
  exe=$(mktemp)
  unzip -p "$zip" "$root/Kivo.exe" >"$exe"
  # The PE header's subsystem: 2 is a window of its own, 3 a console.
  pe=$(od -An -tu4 -j60 -N4 "$exe" | tr -d ' ')
  [ "$(od -An -tu2 -j$((pe + 92)) -N2 "$exe" | tr -d ' ')" = 2 ] || fail "Kivo.exe opens a console"
  # The icon's pictures are PNGs inside the executable's resources, six sizes.
  [ "$(LC_ALL=C grep -obUaP '\x89PNG' "$exe" | wc -l)" -ge 6 ] || fail "Kivo.exe carries no icon"
  # The version resource's strings are UTF-16: each character followed by a zero byte.
  wide=""
  for ((i = 0; i < ${#version}; i++)); do
    wide+="\\Q${version:i:1}\\E\\x00"
  done
  LC_ALL=C grep -caP "$wide" "$exe" >/dev/null || fail "Kivo.exe does not carry version $version"
  rm -f "$exe"
fi

for rid in osx-x64 osx-arm64; do
  zip=$dist/Kivo-$version-$rid.zip
  if ! wanted "$rid"; then
    continue
  elif [ ! -f "$zip" ]; then
    fail "$zip is missing"
  else
    root=Kivo-$version-$rid/Kivo.app/Contents
    listing=$(unzip -Z1 "$zip")
    expect_in "$zip" "$listing" "$root/Info.plist" "$root/MacOS/Kivo" "$root/MacOS/libraylib.dylib" "$root/MacOS/libcoreclr.dylib" \
      "$root/Resources/Kivo.icns" "Kivo-$version-$rid/README-PARENTS.txt" "Kivo-$version-$rid/THIRD-PARTY-NOTICES.txt" "Kivo-$version-$rid/level-set.schema.json"
    plist=$(unzip -p "$zip" "$root/Info.plist")
    grep -qF "<key>CFBundleShortVersionString</key><string>$version</string>" <<<"$plist" || fail "$zip's Info.plist lacks version $version"
    grep -qF "<key>CFBundleExecutable</key><string>Kivo</string>" <<<"$plist" || fail "$zip's Info.plist does not name Kivo"
    [ "$(unzip -p "$zip" "$root/Resources/Kivo.icns" | head -c 4)" = icns ] || fail "$zip's Kivo.icns is not an icon file"
    unzip -Z "$zip" "$root/MacOS/Kivo" | grep -c '^-rwx' >/dev/null || fail "$zip's Kivo is not executable"
    # An Apple-chip Mac runs no code without a signature: the executable carries the SDK's ad-hoc one (its blob's magic).
    unzip -p "$zip" "$root/MacOS/Kivo" | LC_ALL=C grep -caP '\xfa\xde\x0c\xc0' >/dev/null || fail "$zip's Kivo carries no signature"
  fi
done

if [ $failures -gt 0 ]; then
  echo "package check: $failures problem(s)" >&2
  exit 1
fi
echo "package check: all packages hold what they must"
