#!/usr/bin/env bash
# The test command. Runs every test, the window tests in a real window: without a display it makes
# a virtual one with Xvfb, and as root on a Debian-like machine it first installs what the window
# tests need. Arguments go to `dotnet test` (for example --filter).
set -uo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# Xvfb, Mesa's OpenGL, the X libraries the window library loads at run time, fontconfig with
# DejaVu Sans for text, and GTK 3, which the cloud service's image library needs to load.
packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxext6 libxcursor1 libxrandr2
  libxinerama1 libxi6 libxkbcommon0 fontconfig fonts-dejavu-core libgtk-3-0)

missing=()
if command -v dpkg >/dev/null 2>&1; then
  for p in "${packages[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
fi
if [ "${#missing[@]}" -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing ${missing[*]}"
    if ! { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; }; then
      echo "test.sh: could not install ${missing[*]}; the window tests need them."
    fi
  else
    echo "test.sh: the window tests need ${missing[*]}: install them (apt-get install ${missing[*]}) or run this script as root."
  fi
fi

if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    exec xvfb-run -a -s "-screen 0 1920x1200x24" dotnet test ZentaraSamples.sln "$@"
  fi
  echo "test.sh: no display and no Xvfb: the window tests will fail; install xvfb and xauth, or run this script as root."
fi
exec dotnet test ZentaraSamples.sln "$@"
