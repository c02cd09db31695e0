#!/usr/bin/env bash
# Puts Trackshot in this user's application menu, started from the folder this script is in:
# the desktop entry goes to ~/.local/share/applications, the icons to the hicolor icon theme.
# Run it again after moving the folder; "./install.sh --remove" takes the entry and icons away.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/trackshot.desktop"
theme="$data/icons/hicolor"

# A desktop entry's Exec quoting: in double quotes, \ " ` $ take a backslash, then the entry's
# own string escaping doubles every backslash; a % is written %%.
quoted() {
    local s="$1"
    s="${s//\\/\\\\}"
    s="${s//\"/\\\"}"
    s="${s//\`/\\\`}"
    s="${s//\$/\\\$}"
    s="${s//\\/\\\\}"
    s="${s//%/%%}"
    printf '"%s"' "$s"
}

if [[ "${1:-}" == "--remove" ]]; then
    rm -f "$entry"
    for size in "$here"/icons/hicolor/*/; do
        rm -f "$theme/$(basename "$size")/apps/trackshot.png"
    done
    echo "Trackshot is no longer in the menu."
    exit 0
fi

for size in "$here"/icons/hicolor/*/; do
    mkdir -p "$theme/$(basename "$size")/apps"
    cp "$size/apps/trackshot.png" "$theme/$(basename "$size")/apps/"
done
mkdir -p "$(dirname "$entry")"
while IFS= read -r line; do
    case "$line" in
        Exec=*) echo "Exec=$(quoted "$here/Trackshot.Desktop")" ;;
        \#*) ;;
        *) echo "$line" ;;
    esac
done < "$here/trackshot.desktop" > "$entry"
echo "Trackshot is in the menu: $entry"
