#!/usr/bin/env bash
# Runs every test, then twenty whole games played by the bot. On Debian it first installs what the window and
# sound tests and the native package need when it is missing (with sudo when not root); on macOS and other
# desktops those tests open on the real display. With arguments it runs only dotnet test with them (for example --filter Name).
set -euo pipefail
cd "$(dirname "$0")"

installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

install_desktop_packages() {
  # raylib opens X11 and OpenGL at run time; the window tests draw under Xvfb with Mesa's software GL.
  # openbox is the window manager the tests of minimising and focus run under; libxtst6 sends their input.
  local packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libegl1 libx11-6 libx11-xcb1 libxcursor1 libxrandr2
                  libxinerama1 libxi6 libxext6 libxrender1 libxxf86vm1 libxtst6 openbox)
  # The native Linux package is linked by the system's C compiler and linker.
  [[ $(uname -m) == x86_64 ]] && packages+=(gcc libc6-dev)
  local missing=() p
  for p in "${packages[@]}"; do installed "$p" || missing+=("$p"); done
  # The ALSA library was renamed in newer Debian releases; either name will do.
  local need_asound=0
  installed libasound2 || installed libasound2t64 || need_asound=1
  ((${#missing[@]} + need_asound)) || return 0

  local sudo_cmd=()
  if [[ $(id -u) -ne 0 ]]; then
    if ! command -v sudo >/dev/null; then
      ((need_asound)) && missing+=(libasound2)
      echo "test.sh: these packages are missing and there is no sudo to install them: ${missing[*]}" >&2
      exit 1
    fi
    sudo_cmd=(sudo)
  fi
  "${sudo_cmd[@]}" apt-get update -qq
  if ((need_asound)); then
    if apt-cache show libasound2t64 >/dev/null 2>&1; then missing+=(libasound2t64); else missing+=(libasound2); fi
  fi
  echo "test.sh: installing ${missing[*]}"
  "${sudo_cmd[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
}

# Where everything the desktop tests need is in place (Debian after the install, a Mac's own desktop), one
# that cannot run is a failure; elsewhere it is reported as skipped with the reason.
if [[ $(uname -s) != Linux ]]; then
  export MAHJONG_DESKTOP_TESTS=required
elif command -v apt-get >/dev/null && command -v dpkg-query >/dev/null; then
  install_desktop_packages
  export MAHJONG_DESKTOP_TESTS=required
fi
if (($#)); then exec dotnet test Mahjong.sln "$@"; fi

work_dir=$(mktemp -d)
trap 'rm -rf "$work_dir"' EXIT
# On Linux x64 the player's package is native code: it is built first, and the save-file tests check that it
# reads and writes every file as the JIT build does.
native=""
if [[ $(uname -s) == Linux && $(uname -m) == x86_64 ]]; then
  dotnet publish src/App -p:PublishProfile=linux-x64 -p:PublishDir="$work_dir/native/" -nologo -v quiet
  native="$work_dir/native/Mahjong"
  export MAHJONG_NATIVE_GAME="$native"
fi
dotnet test Mahjong.sln

# Twenty whole games played by the bot through pointer and key frames, one category after another, each at its
# own frame time (20 to 144 fps or jittered) with quick or late answers; a stall or an exception fails the run.
# The native package plays them too.
dotnet run --project src/App -c Release -- --headless --autoplay 20 --data-dir "$work_dir/autoplay"
if [[ -n $native ]]; then "$native" --headless --autoplay 20 --data-dir "$work_dir/autoplay-native"; fi

# Games on the layouts drawn in KMahjongg's and GNOME Mahjongg's formats, as a player would drop them into the
# data folder; PEER_SOAK_GAMES=150 ./test.sh runs the full soak.
mkdir -p "$work_dir/peer/layouts"
cp tests/fixtures/peer-layouts/*.layout tests/fixtures/peer-layouts/*.desktop tests/fixtures/peer-layouts/*.map "$work_dir/peer/layouts/"
if [[ -n $native ]]; then cp -r "$work_dir/peer" "$work_dir/peer-native"; fi
dotnet run --project src/App -c Release -- --headless --autoplay "${PEER_SOAK_GAMES:-10}" --category "My layouts" --data-dir "$work_dir/peer"
if [[ -n $native ]]; then
  "$native" --headless --autoplay "${PEER_SOAK_GAMES:-10}" --category "My layouts" --data-dir "$work_dir/peer-native"
fi
