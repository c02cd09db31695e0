#!/usr/bin/env bash
# Makes the macOS builds for players: Trackshot-VERSION-osx-arm64.tar.gz (Apple silicon) and
# Trackshot-VERSION-osx-x64.tar.gz (Intel) in dist/ (or the folder given), each holding
# Trackshot.app: the published game in Contents/MacOS, its icon in Contents/Resources.
# Made on any system with the .NET SDK; the bundle is not signed.
set -euo pipefail
source "$(dirname "$0")/common.sh"

start_packaging "${1:-}"

export_icon "$work/icon"
for rid in osx-arm64 osx-x64; do
    app="$work/$rid/Trackshot.app"
    publish "$rid" "$app/Contents/MacOS"
    mkdir -p "$app/Contents/Resources"
    cp "$work/icon/trackshot.icns" "$app/Contents/Resources/"
    sed "s/@VERSION@/$version/g" "$repo/packaging/macos/Info.plist" > "$app/Contents/Info.plist"
    chmod +x "$app/Contents/MacOS/Trackshot.Desktop"

    archive="$out/Trackshot-$version-$rid.tar.gz"
    tar -czf "$archive" --owner=0 --group=0 --numeric-owner -C "$work/$rid" Trackshot.app
    echo "$archive"
done
