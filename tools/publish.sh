#!/usr/bin/env bash
# Builds the downloads of the game: for each platform a folder with the runtime inside (trimmed,
# compiled ahead), the content and the licences, and from it what that platform's users install.
# Nothing else needs to be installed to play.
# Usage: tools/publish.sh [--no-archive] [RID ...]
#        (default: linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)
# Output: artifacts/publish/<RID>/ and in artifacts/:
#   linux:   kestrana-puzzles-<RID>.tar.gz, kestrana-puzzles_<version>_<arch>.deb,
#            and net.kestrana.puzzles.flatpak.json (a Flatpak manifest over the tarballs)
#   windows: kestrana-puzzles-<RID>.zip
#   macOS:   kestrana-puzzles-<RID>.zip holding "Kestrana Puzzles.app"
#   sizes.md: the sizes of each platform's folder and downloads.
# --no-archive builds the folders only.
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 linux-arm64 win-x64 osx-arm64 osx-x64)
archive=1
rids=()
for arg in "$@"; do
    case "$arg" in
        --no-archive) archive=0 ;;
        linux-x64|linux-arm64|win-x64|osx-arm64|osx-x64) rids+=("$arg") ;;
        *) echo "Unknown argument: $arg (platforms: ${all[*]})" >&2; exit 2 ;;
    esac
done
[ "${#rids[@]}" -gt 0 ] || rids=("${all[@]}")

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# The bytes of the files, as a download or a file manager counts them (GNU du; others' du without).
size() { du -sh --apparent-size "$1" 2>/dev/null | cut -f1 || du -sh "$1" | cut -f1; }
root="$PWD/artifacts"
packaging="$PWD/tools/packaging"
# The one version of the build (src/Game/Packaging/Product.props) names every download.
version=$(dotnet msbuild src/Game -getProperty:Version -nologo)
app_id=$(dotnet msbuild src/Game -getProperty:AppId -nologo)
mkdir -p "$root"
sizes="$root/sizes.md"
[ "$archive" = 1 ] && printf '| platform | folder | content | download |\n|---|---|---|---|\n' > "$sizes"
for rid in "${rids[@]}"; do
    out="$root/publish/$rid"
    rm -rf "$out"
    echo "Publishing $rid ..."
    dotnet publish src/Game -r "$rid" -o "$out" -v quiet -nologo
    line="$rid: $(size "$out") in $(find "$out" -type f | wc -l) files (content $(size "$out/Resources"))"

    # --- Packaging of the published folder, per platform ---
    case "$rid" in
        linux-*) "$packaging/metainfo.sh" "src/Game/Packaging/linux/$app_id.metainfo.xml" "$version" > "$out/$app_id.metainfo.xml" ;;
    esac
    if [ "$archive" = 1 ]; then
        name="kestrana-puzzles-$rid"
        rm -f "$root/$name.tar.gz" "$root/$name.zip"
        downloads=()
        case "$rid" in
            linux-*)
                # The tarball unpacks into one folder named after it.
                staging=$(mktemp -d)
                ln -s "$out" "$staging/$name"
                tar -C "$staging" -chzf "$root/$name.tar.gz" "$name"
                rm -rf "$staging"
                downloads+=("$root/$name.tar.gz")
                arch=$([ "$rid" = linux-x64 ] && echo amd64 || echo arm64)
                deb="$root/kestrana-puzzles_${version}_$arch.deb"
                "$packaging/deb.sh" "$out" "$rid" "$version" "$deb"
                downloads+=("$deb")
                ;;
            win-*)
                "$packaging/zipdir.py" "$out" "$name" "$root/$name.zip"
                downloads+=("$root/$name.zip")
                ;;
            osx-*)
                "$packaging/macapp.py" "$out" "$rid" "$version" "$app_id" src/Game/Packaging/macos/Kestrana.Puzzles.icns "$root/$name.zip"
                downloads+=("$root/$name.zip")
                ;;
        esac
        listed=""
        for file in "${downloads[@]}"; do
            line="$line; $(basename "$file") $(size "$file")"
            listed="$listed${listed:+, }$(basename "$file") $(size "$file")"
        done
        echo "| $rid | $(size "$out") | $(size "$out/Resources") | $listed |" >> "$sizes"
    fi
    echo "$line"
done
if [ "$archive" = 1 ] && compgen -G "$root/kestrana-puzzles-linux-*.tar.gz" >/dev/null; then
    "$packaging/flatpak.py" "$root" "$app_id" "$version"
fi
[ "$archive" = 1 ] && cat "$sizes"
exit 0
