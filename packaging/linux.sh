#!/usr/bin/env bash
# Makes the Linux build for players: Trackshot-VERSION-linux-x64.tar.gz in dist/ (or the folder
# given), holding one folder "Trackshot" with the game, its desktop entry, its icon in the hicolor
# sizes and install.sh, which puts the game in the user's application menu.
set -euo pipefail
source "$(dirname "$0")/common.sh"

start_packaging "${1:-}"

game="$work/Trackshot"
publish linux-x64 "$game"
export_icon "$work/icon"
mkdir -p "$game/icons"
cp -r "$work/icon/hicolor" "$game/icons/"
cp "$repo/packaging/linux/trackshot.desktop" "$repo/packaging/linux/install.sh" "$game/"
chmod +x "$game/install.sh" "$game/Trackshot.Desktop"

archive="$out/Trackshot-$version-linux-x64.tar.gz"
tar -czf "$archive" --owner=0 --group=0 --numeric-owner -C "$work" Trackshot
echo "$archive"
