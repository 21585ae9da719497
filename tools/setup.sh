#!/usr/bin/env bash
# Installs what Quenzo needs on a Debian/Ubuntu machine when it is missing:
# a virtual display for machines without one, FFmpeg for MP4 export, GL and X libraries.
# Safe to run again: it does nothing when everything is there.
set -euo pipefail

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK is missing: install it from your distribution or the .NET download page, then run again" >&2
  exit 1
fi

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v ffmpeg >/dev/null 2>&1 || need+=(ffmpeg)
command -v ffprobe >/dev/null 2>&1 || need+=(ffmpeg)
if command -v ldconfig >/dev/null 2>&1; then
  # Read once into a variable: grep -q leaving a pipe early kills ldconfig with SIGPIPE on a machine with
  # many libraries, which pipefail would take for a missing one.
  libraries="$(ldconfig -p)"
  for lib in libGL.so.1 libX11.so.6 libXrandr.so.2 libXi.so.6 libXcursor.so.1 libXinerama.so.1; do
    grep -qF "$lib" <<<"$libraries" || need+=("$lib")
  done
fi
[ ${#need[@]} -eq 0 ] && exit 0

packages=(xvfb xauth ffmpeg libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1)
if ! command -v apt-get >/dev/null 2>&1; then
  echo "setup: missing ${need[*]}; install the equivalents of: ${packages[*]}" >&2
  exit 1
fi
sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "setup: missing ${need[*]}; as root run: apt-get install ${packages[*]}" >&2
    exit 1
  fi
fi
echo "setup: installing ${packages[*]}" >&2
$sudo apt-get update -qq >&2
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${packages[@]}" >&2
