#!/bin/sh
# Regenerates the game's content (src/Game/Resources) from manifest.json.
# Installs what generation needs: the picture set from npm (into the git-ignored .work/npm),
# and SVOX Pico (libttspico-utils, non-free), espeak-ng, sox, oggenc (vorbis-tools) and the Andika font from Debian. Extra arguments go to the build command,
# e.g. ./build-content.sh --only animals
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
npm_dir="$repo/.work/npm"

# SVOX Pico (pico2wave) is in Debian's non-free section: it is added for the machine's suite when missing.
if ! command -v pico2wave >/dev/null 2>&1 || ! command -v espeak-ng >/dev/null 2>&1 || ! command -v sox >/dev/null 2>&1 || ! command -v oggenc >/dev/null 2>&1 || [ ! -f /usr/share/fonts/truetype/andika/Andika-Bold.ttf ]; then
    if ! grep -Eqs '^[^#]*(Components:|deb ).*[[:space:]]non-free([[:space:]]|$)' /etc/apt/sources.list /etc/apt/sources.list.d/*; then
        suite=$(. /etc/os-release && echo "$VERSION_CODENAME")
        printf 'Types: deb\nURIs: http://deb.debian.org/debian\nSuites: %s\nComponents: contrib non-free\nSigned-By: /usr/share/keyrings/debian-archive-keyring.gpg\n' \
            "$suite" >/etc/apt/sources.list.d/nonfree.sources
    fi
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=600 install -y libttspico-utils espeak-ng sox vorbis-tools fonts-sil-andika
fi

if [ ! -f "$npm_dir/node_modules/fluentui-emoji/package.json" ]; then
    mkdir -p "$npm_dir"
    (cd "$npm_dir" && { [ -f package.json ] || npm init -y >/dev/null; } && npm install --no-audit --no-fund fluentui-emoji@1.3.0)
fi

cd "$repo"
dotnet run --project tools/PuzzleMaker -- build --emoji "$npm_dir/node_modules/fluentui-emoji/icons/flat" "$@"
# The byte images (Bytes/) are copies of the art for the byte loader, written again from it.
for atlas in Menu Common; do
    dotnet run --project tools/PuzzleMaker -- bytes --atlas "$atlas"
done
dotnet run --project tools/PuzzleMaker -- bytes --image Images/Backgrounds/menu
dotnet run --project tools/PuzzleMaker -- bytes --image Images/Menu/title
dotnet run --project tools/PuzzleMaker -- bytes --image Images/Backgrounds/panel --jpeg 85 --wrap repeat
dotnet run --project tools/PuzzleMaker -- validate
