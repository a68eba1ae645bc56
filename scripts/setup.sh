#!/usr/bin/env bash
# Sets a Debian or Ubuntu machine up for the game's window and its tests: the libraries raylib opens at run time
# (X11 and OpenGL; Mesa draws in software), the DejaVu font, and without a display Xvfb for a virtual screen.
# Installs only what is missing, as root or with sudo; with everything there it only asks dpkg. scripts/test.sh
# runs it first. The .NET 10 SDK it cannot install: without dotnet it says so.
set -euo pipefail

packages=(
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1
  libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1 libxxf86vm1
  fonts-dejavu-core
)
# On a desktop the window has a display of its own and needs no virtual screen.
if [ -z "${DISPLAY:-}" ]; then
  packages=(xvfb xauth "${packages[@]}")
fi

if ! command -v dotnet >/dev/null; then
  echo "scripts/setup.sh: dotnet is missing; install the .NET 10 SDK first" >&2
  exit 1
fi

if ! command -v dpkg-query >/dev/null || ! command -v apt-get >/dev/null; then
  # Not Debian or Ubuntu: the libraries are the machine's own, but the window tests still need a screen.
  if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null; then
    echo "scripts/setup.sh: no display, no xvfb-run and no apt-get to install it; install Xvfb (with xvfb-run) and Mesa's OpenGL, or run on a desktop" >&2
    exit 1
  fi
  exit 0
fi

# One question to dpkg for all of them; a package it has never heard of prints nothing.
installed=$'\n'$(dpkg-query -W -f='${Status} ${Package}\n' "${packages[@]}" 2>/dev/null || true)$'\n'
missing=()
for package in "${packages[@]}"; do
  if [[ $installed != *$'\n'"install ok installed $package"$'\n'* ]]; then
    missing+=("$package")
  fi
done

if [ "${#missing[@]}" -eq 0 ]; then
  exit 0
fi

sudo=()
if [ "$(id -u)" -ne 0 ]; then
  if ! command -v sudo >/dev/null; then
    echo "scripts/setup.sh: ${missing[*]} missing; run it as root or install sudo (as root: apt-get install ${missing[*]})" >&2
    exit 1
  fi
  sudo=(sudo)
fi

echo "scripts/setup.sh: installing ${missing[*]}"
"${sudo[@]}" apt-get update
"${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends "${missing[@]}"
