#!/usr/bin/env bash
# Takes the README's pictures of every page: the game runs headless on a fresh data folder with
# an input script that plays through the pages, writing a screenshot on each.
# Usage: tools/screenshots.sh [renderer]   (default: software)
set -euo pipefail
cd "$(dirname "$0")/.."
out="$PWD/docs/images"
mkdir -p "$out"
data=$(mktemp -d /tmp/kestrana-shots.XXXXXX)
script="$data/pages.txt"
# Window pixels of the 1280x768 screen; frames at 60 a second.
cat > "$script" <<SCRIPT
90 screenshot $out/menu.png
95 mouse down 640 666
97 mouse up 640 666
130 screenshot $out/level-popup.png
135 mouse down 640 306
137 mouse up 640 306
200 touch 1 down 1190 678
345 touch 1 up 1190 678
420 screenshot $out/more-games.png
425 key escape
500 mouse down 640 453
502 mouse up 640 453
570 screenshot $out/categories.png
580 touch 1 down 580 415
582 touch 1 up 580 415
660 screenshot $out/game.png
670 touch 1 down 1062 30
672 touch 1 up 1062 30
730 screenshot $out/ribbon.png
735 quit
SCRIPT
dotnet build src/Game -v q -nologo >/dev/null
dotnet src/Game/bin/Debug/net10.0/Kestrana.Puzzles.dll --headless --renderer "${1:-software}" --seed 7 --data-dir "$data" --input "$script" 2>&1 | grep -E "Screenshot|ERROR|WARN" || true
rm -rf "$data"
# The languages: the settings page as a Spanish run shows it, and the categories in German.
for shot in "settings es settings" "categories de categories-de"; do
    set -- $shot
    data=$(mktemp -d /tmp/kestrana-shots.XXXXXX)
    dotnet src/Game/bin/Debug/net10.0/Kestrana.Puzzles.dll --headless --renderer software --seed 7 --data-dir "$data" --page "$1" --language "$2" --frames 90 --screenshot "$out/$3.png" 2>&1 | grep -E "ERROR|WARN" || true
    rm -rf "$data"
done
