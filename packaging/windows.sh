#!/usr/bin/env bash
# Makes the Windows build for players: Trackshot-VERSION-win-x64.zip in dist/ (or the folder given),
# holding one folder "Trackshot" with Trackshot.Desktop.exe, which carries the game's icon and
# opens no console window. Made on any system with the .NET SDK and zip.
set -euo pipefail
source "$(dirname "$0")/common.sh"

command -v zip > /dev/null || { echo "windows.sh needs zip to pack the build." >&2; exit 1; }
start_packaging "${1:-}"

export_icon "$work/icon"
publish win-x64 "$work/Trackshot" -p:GameIconFile="$work/icon/trackshot.ico"

archive="$out/Trackshot-$version-win-x64.zip"
rm -f "$archive"
(cd "$work" && zip -qr "$archive" Trackshot)
echo "$archive"
