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

# The family's own pictures: two of the game's own pictures stand in for a photo and a child's
# drawing in the My pictures folder of a fresh data folder; the categories page is swiped to its
# end, where their tile stands, and the grown-ups' page is opened from the menu by a held press.
data=$(mktemp -d /tmp/kestrana-shots.XXXXXX)
mkdir -p "$data/My pictures"
cp src/Game/Resources/Images/Splash/splash.png "$data/My pictures/Our puzzle day.png"
cp src/Game/Resources/Images/Puzzles/animals/butterfly.png "$data/My pictures/Drawing by Mia.png"
script="$data/mine.txt"
cat > "$script" <<SCRIPT
90 touch 1 down 105 708
240 touch 1 up 105 708
320 screenshot $out/grown-ups.png
325 key escape
400 mouse down 640 453
402 mouse up 640 453
470 touch 1 down 1100 415
472 touch 1 move 900 415
474 touch 1 move 600 415
476 touch 1 move 300 415
478 touch 1 up 100 415
560 touch 1 down 1100 415
562 touch 1 move 900 415
564 touch 1 move 600 415
566 touch 1 move 300 415
568 touch 1 up 100 415
700 screenshot $out/my-pictures.png
705 quit
SCRIPT
dotnet src/Game/bin/Debug/net10.0/Kestrana.Puzzles.dll --headless --renderer "${1:-software}" --seed 7 --data-dir "$data" --input "$script" 2>&1 | grep -E "Screenshot|ERROR|WARN" || true
rm -rf "$data"
