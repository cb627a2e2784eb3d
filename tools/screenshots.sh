#!/usr/bin/env bash
# Takes the README's pictures: the game runs headless on fresh data folders with input scripts
# that play through the pages, writing a screenshot on each. Needs python3 (it reads where the
# pieces lie from a task dump and writes the drags).
# Usage: tools/screenshots.sh [renderer]   (default: software)
set -euo pipefail
cd "$(dirname "$0")/.."
out="$PWD/docs/images"
mkdir -p "$out"
work=$(mktemp -d /tmp/kestrana-shots.XXXXXX)
trap 'rm -rf "$work"' EXIT
renderer="${1:-software}"
dotnet build src/Game -v q -nologo >/dev/null
game() {
    dotnet src/Game/bin/Debug/net10.0/Kestrana.Puzzles.dll --headless --renderer "$renderer" --seed 7 "$@" 2>&1 | grep -E "Screenshot|ERROR|WARN" || true
}

# Every page. Window pixels of the 1280x768 screen; frames at 60 a second.
cat > "$work/pages.txt" <<SCRIPT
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
# The more-games button is there with the offers of other games on, a grown-ups' setting (off as shipped).
mkdir -p "$work/pages"
echo '{ "int": { "OtherGamesOffersValue": 1 }, "float": {}, "string": { "OtherGamesOffersType": "Boolean" } }' > "$work/pages/preferences.json"
game --data-dir "$work/pages" --input "$work/pages.txt"

# Child-safe mode: Escape at the menu asks the quit question; its Quit is held (the balloon counts)
# and let go early. The grown-ups' page, its list dragged up to the sound and the child's settings.
cat > "$work/quit.txt" <<SCRIPT
100 key escape
160 touch 1 down 870 534
230 screenshot $out/quit-question.png
235 touch 1 up 870 534
240 quit
SCRIPT
game --data-dir "$work/quit" --input "$work/quit.txt"
{
    # Dragged by the heading "Sound": a drag that starts on a slider moves the slider.
    echo "60 mouse down 640 540"
    for i in $(seq 1 20); do echo "$((60 + 2 * i)) mouse move 640 $((540 - 20 * i))"; done
    echo "110 mouse move 640 140"
    echo "112 mouse up 640 140"
    echo "150 screenshot $out/grown-ups-settings.png"
    echo "155 quit"
} > "$work/grown-ups.txt"
game --data-dir "$work/grown-ups" --page settings --input "$work/grown-ups.txt"

# A picture left half done: the food picture is opened as above, two pieces go to their places
# and a third aside, and the game is quit. Where the pieces lie comes from a first run that only
# opens the picture (the seed scatters them the same way every time).
into_food="30 mouse down 640 453
32 mouse up 640 453
110 touch 1 down 580 415
112 touch 1 up 580 415"
printf '%s\n200 quit\n' "$into_food" > "$work/plan.txt"
game --data-dir "$work/plan" --dump-task "$work/task.json" --input "$work/plan.txt"
python3 - "$work/task.json" > "$work/drags.txt" <<'PY'
import json, sys
task = json.load(open(sys.argv[1]))
# The topmost piece first, so the finger never lands on another one drawn over it.
pieces = sorted(task["pieces"], key=lambda p: -p["depth"])
frame = 200
for n, piece in enumerate(pieces[:3]):
    gx, gy = piece["gripLeft"], piece["gripTop"]
    if n < 2:
        ex, ey = gx + piece["destinationLeft"] - piece["left"], gy + piece["destinationTop"] - piece["top"]
    else:
        # Aside, its corner near the bottom-left of the screen.
        ex, ey = gx + 40 - piece["left"], gy + 440 - piece["top"]
    print(f"{frame} touch 1 down {gx:.1f} {gy:.1f}")
    for s in range(1, 11):
        print(f"{frame + 1 + s} touch 1 move {gx + (ex - gx) * s / 10:.1f} {gy + (ey - gy) * s / 10:.1f}")
    print(f"{frame + 12} touch 1 move {ex:.1f} {ey:.1f}")
    print(f"{frame + 14} touch 1 up {ex:.1f} {ey:.1f}")
    frame += 20
print(f"{frame + 10} quit")
PY
{ echo "$into_food"; cat "$work/drags.txt"; } > "$work/play.txt"
game --data-dir "$work/waits" --input "$work/play.txt"

# The same picture finished: every piece carried to its place and let go there, then the
# stars burst out of it while it bounces, a third of a second after the last snap.
python3 - "$work/task.json" "$out/solved.png" > "$work/solve.txt" <<'PY'
import json, sys
task = json.load(open(sys.argv[1]))
pieces = sorted(task["pieces"], key=lambda p: -p["depth"])
frame = 200
for piece in pieces:
    gx, gy = piece["gripLeft"], piece["gripTop"]
    ex, ey = gx + piece["destinationLeft"] - piece["left"], gy + piece["destinationTop"] - piece["top"]
    print(f"{frame} touch 1 down {gx:.1f} {gy:.1f}")
    for s in range(1, 9):
        print(f"{frame + 1 + s} touch 1 move {gx + (ex - gx) * s / 8:.1f} {gy + (ey - gy) * s / 8:.1f}")
    print(f"{frame + 10} touch 1 up {ex:.1f} {ey:.1f}")
    frame += 14
print(f"{frame + 16} screenshot {sys.argv[2]}")
print(f"{frame + 20} quit")
PY
{ echo "$into_food"; cat "$work/solve.txt"; } > "$work/solved.txt"
game --data-dir "$work/solved" --input "$work/solved.txt"

# The next start: the round tile on the menu goes back to that picture, as it was left. Left
# alone for eight seconds, the hand shows a piece its place.
cat > "$work/resume.txt" <<SCRIPT
60 mouse down 973 453
62 mouse up 973 453
150 screenshot $out/resumed.png
680 screenshot $out/idle-hint.png
685 quit
SCRIPT
game --data-dir "$work/waits" --input "$work/resume.txt"

# Stars: a family that has played a while, written into the preference file as the game keeps
# it (solved pictures at the normal level: some animals and food, all of transport, two jobs).
python3 - src/Game/Resources/JSON/puzzles.json "$work/stars/preferences.json" <<'PY'
import json, os, sys
puzzles = json.load(open(sys.argv[1]))["puzzles"]
solved = {"animals": 6, "food": 11, "transport": 17, "occupations": 2}
strings = {}
for category, count in solved.items():
    names = [p["name"] for p in puzzles if p["category"] == category][:count]
    strings[f"SolvedPuzzles_1_{category}Value"] = json.dumps(names)
    strings[f"SolvedPuzzles_1_{category}Type"] = "String"
os.makedirs(os.path.dirname(sys.argv[2]), exist_ok=True)
json.dump({"int": {}, "float": {}, "string": strings}, open(sys.argv[2], "w"), indent=2)
PY
cat > "$work/stars.txt" <<SCRIPT
30 mouse down 640 453
32 mouse up 640 453
150 screenshot $out/stars.png
155 quit
SCRIPT
game --data-dir "$work/stars" --input "$work/stars.txt"

# The languages: the settings page as a Spanish run shows it (and a German one), and the categories in German.
for shot in "settings es settings" "settings de settings-de" "categories de categories-de"; do
    set -- $shot
    game --data-dir "$work/lang-$2" --page "$1" --language "$2" --frames 90 --screenshot "$out/$3.png"
done

# The menu, the level popup and a solved picture's title in Spanish and German: the food picture
# opened as above is solved, every piece carried to its place, and its title shows.
python3 - "$work/task.json" > "$work/solve.txt" <<'PY'
import json, sys
task = json.load(open(sys.argv[1]))
pieces = sorted(task["pieces"], key=lambda p: -p["depth"])
frame = 200
for piece in pieces:
    gx, gy = piece["left"] + piece["width"] / 2, piece["top"] + piece["height"] / 2
    ex, ey = gx + piece["destinationLeft"] - piece["left"], gy + piece["destinationTop"] - piece["top"]
    print(f"{frame} touch 1 down {gx:.1f} {gy:.1f}")
    for s in range(1, 11):
        print(f"{frame + 1 + s} touch 1 move {gx + (ex - gx) * s / 10:.1f} {gy + (ey - gy) * s / 10:.1f}")
    print(f"{frame + 12} touch 1 move {ex:.1f} {ey:.1f}")
    print(f"{frame + 14} touch 1 up {ex:.1f} {ey:.1f}")
    frame += 20
print(f"{frame + 240} screenshot SOLVED")
print(f"{frame + 245} quit")
PY
for code in es de; do
    cat > "$work/menu-$code.txt" <<SCRIPT
90 screenshot $out/menu-$code.png
95 mouse down 640 666
97 mouse up 640 666
130 screenshot $out/level-popup-$code.png
135 quit
SCRIPT
    game --data-dir "$work/menu-$code" --language "$code" --input "$work/menu-$code.txt"
    { echo "$into_food"; sed "s#SOLVED#$out/solved-$code.png#" "$work/solve.txt"; } > "$work/solve-$code.txt"
    game --data-dir "$work/solve-$code" --language "$code" --input "$work/solve-$code.txt"
done

# The family's own pictures: two of the game's own pictures stand in for a photo and a child's
# drawing in the My pictures folder of a fresh data folder; the settings page, with its button
# that opens the folder, is opened from the menu by a held press on the cog, and the categories
# page is swiped to its end, where their tile stands.
mkdir -p "$work/mine/My pictures"
cp src/Game/Resources/Images/Splash/splash.png "$work/mine/My pictures/Our puzzle day.png"
cp src/Game/Resources/Images/Puzzles/animals/butterfly.png "$work/mine/My pictures/Drawing by Mia.png"
cat > "$work/mine.txt" <<SCRIPT
90 touch 1 down 90 678
240 touch 1 up 90 678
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
game --data-dir "$work/mine" --input "$work/mine.txt"
