# Shared by the packaging scripts (sourced, not run): where the repository is, the folders and the
# version a package is made with, the game's icon drawn by the game itself, and a self-contained publish.

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$repo/src/Desktop"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

# Sets $out, the folder the packages go to ($1, or dist/ in the repository), $version, the game's
# version, and $work, a scratch folder removed when the script ends.
start_packaging() {
    out="${1:-$repo/dist}"
    mkdir -p "$out"
    out="$(cd "$out" && pwd)"
    version="$(dotnet msbuild "$project" -getProperty:Version)"
    work="$(mktemp -d)"
    trap 'rm -rf "$work"' EXIT
}

# Draws the game's icon files (.ico, .icns, hicolor PNGs) into $1 with the game's own --export-icon.
export_icon() {
    rm -rf "$1"
    dotnet run --project "$project" -c Release -- --export-icon "$1" > /dev/null
}

# Publishes the game for runtime identifier $1 into a fresh folder $2; further arguments go to dotnet publish.
publish() {
    local rid="$1" folder="$2"
    shift 2
    rm -rf "$folder"
    dotnet publish "$project" -c Release -r "$rid" -o "$folder" "$@"
}
