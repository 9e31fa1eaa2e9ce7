#!/usr/bin/env bash
# The test command. Runs every test, the window tests in a real window: without a display it makes
# a virtual one with Xvfb, and as root on a Debian-like machine it first installs what the window
# tests need. Arguments go to `dotnet test` (for example --filter).
set -uo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# Xvfb, Mesa's OpenGL, the X libraries the window library loads at run time, fontconfig with
# DejaVu Sans for text, and GTK 3, which the cloud service's image library needs to load. Node.js
# runs the glTF validator that checks the models the app writes (where it is not installed already).
packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxext6 libxcursor1 libxrandr2
  libxinerama1 libxi6 libxkbcommon0 fontconfig fonts-dejavu-core libgtk-3-0)
command -v node >/dev/null 2>&1 && command -v npm >/dev/null 2>&1 || packages+=(nodejs npm)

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

# The glTF validator, at the versions tools/gltf/package-lock.json pins, into tools/gltf/node_modules.
gltf_tools=tools/gltf
if [ ! -f "$gltf_tools/node_modules/gltf-validator/package.json" ] || [ "$gltf_tools/package-lock.json" -nt "$gltf_tools/node_modules/.package-lock.json" ]; then
  if command -v npm >/dev/null 2>&1; then
    echo "test.sh: installing the glTF validator into $gltf_tools/node_modules"
    npm ci --prefix "$gltf_tools" --no-audit --no-fund --loglevel=error >/dev/null || echo "test.sh: could not install the glTF validator; its test will fail."
  else
    echo "test.sh: npm is missing, so the glTF validator is not installed; its test will fail (install nodejs and npm)."
  fi
fi

if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1; then
    exec xvfb-run -a -s "-screen 0 1920x1200x24" dotnet test ZentaraSamples.sln "$@"
  fi
  echo "test.sh: no display and no Xvfb: the window tests will fail; install xvfb and xauth, or run this script as root."
fi
exec dotnet test ZentaraSamples.sln "$@"
