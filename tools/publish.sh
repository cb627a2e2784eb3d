#!/usr/bin/env bash
# Builds the one download of the game for each platform: a folder with the runtime inside
# (trimmed, compiled ahead), the content and the licences, plus an archive of it. Nothing needs to
# be installed to play it.
# Usage: tools/publish.sh [--no-archive] [RID ...]   (default: linux-x64 win-x64 osx-arm64)
# Output: artifacts/publish/<RID>/ and artifacts/kestrana-puzzles-<RID>.tar.gz (.zip for Windows).
set -euo pipefail
cd "$(dirname "$0")/.."

archive=1
rids=()
for arg in "$@"; do
    case "$arg" in
        --no-archive) archive=0 ;;
        linux-x64|win-x64|osx-arm64) rids+=("$arg") ;;
        *) echo "Unknown argument: $arg (platforms: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
    esac
done
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# The bytes of the files, as a download or a file manager counts them (GNU du; others' du without).
size() { du -sh --apparent-size "$1" 2>/dev/null | cut -f1 || du -sh "$1" | cut -f1; }
root="$PWD/artifacts"
for rid in "${rids[@]}"; do
    out="$root/publish/$rid"
    rm -rf "$out"
    echo "Publishing $rid ..."
    dotnet publish src/Game -r "$rid" -o "$out" -v quiet -nologo
    line="$rid: $(size "$out") in $(find "$out" -type f | wc -l) files (content $(size "$out/Resources"))"
    if [ "$archive" = 1 ]; then
        name="kestrana-puzzles-$rid"
        rm -f "$root/$name.tar.gz" "$root/$name.zip"
        # The archive unpacks into one folder named after it.
        staging=$(mktemp -d)
        ln -s "$out" "$staging/$name"
        if [ "$rid" = win-x64 ] && command -v zip >/dev/null 2>&1; then
            (cd "$staging" && zip -qr9 "$root/$name.zip" "$name/")
            file="$root/$name.zip"
        else
            tar -C "$staging" -chzf "$root/$name.tar.gz" "$name"
            file="$root/$name.tar.gz"
        fi
        rm -rf "$staging"
        line="$line; archive $(size "$file"): $file"
    fi
    echo "$line"
done
