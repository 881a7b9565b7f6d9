#!/usr/bin/env bash
# Checks a built package from a fresh folder, as a player would get it: unpack, print the
# version, play headless games with the bot, draw frames in a window (under Xvfb when there
# is no display) and, on Linux, install and remove it for a throw-away user folder.
#   packaging/smoke.sh artifacts/Ninefold-1.0.0-linux-x64.tar.gz
set -euo pipefail
archive=$(realpath "$1")
box=$(mktemp -d)
trap 'rm -rf "$box"' EXIT
tar -C "$box" -xzf "$archive"
game="$box/Ninefold/Ninefold"
export HOME="$box/home" XDG_DATA_HOME="$box/home/.local/share"
mkdir -p "$HOME"

"$game" --version
"$game" --headless --autoplay --games 3 --seed 7 --stats "$box/headless.json"
grep -q '"frames"' "$box/headless.json"
run_window() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi; }
run_window "$game" --size 480x800 --frames 120 --screenshot "$box/title.png"
test -s "$box/title.png"
run_window "$game" --size 480x800 --autoplay --frames 600 --stats "$box/window.json"
grep -q '"firstFrameSeconds"' "$box/window.json"
if [ -x "$box/Ninefold/install.sh" ]; then
  "$box/Ninefold/install.sh"
  test -x "$HOME/.local/bin/ninefold" && test -s "$XDG_DATA_HOME/applications/ninefold.desktop"
  "$HOME/.local/bin/ninefold" --version
  "$box/Ninefold/install.sh" --remove
fi
echo "package ok: $archive"
