#!/usr/bin/env bash
# Checks the Windows download as a Windows user would take it, under Wine: the zip unpacks into a
# folder with a space in its name, the program is a windowed one (no console) with the game's
# name, maker and version in its file properties, and started from another folder it opens its
# window, presents its first frame and writes a screenshot of it.
# Usage: tools/packaging/check-windows.sh kestrana-puzzles-win-x64.zip   (needs DISPLAY and wine64)
set -euo pipefail
zip=$1
wine=$(command -v wine64 || echo /usr/lib/wine/wine64)
work=$(mktemp -d)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
cleanup() { wineserver -k >/dev/null 2>&1 || /usr/lib/wine/wineserver -k >/dev/null 2>&1 || true; rm -rf "$work"; }
trap cleanup EXIT
fail() { echo "Windows download: FAILED: $*" >&2; exit 1; }

mkdir -p "$work/Program Files"
python3 -c 'import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall(sys.argv[2])' "$zip" "$work/Program Files"
exe=$(find "$work/Program Files" -name Kestrana.Puzzles.exe | head -n 1)
[ -n "$exe" ] || fail "no Kestrana.Puzzles.exe in $zip"
python3 - "$exe" <<'PY' || fail "the program's file properties"
import struct, sys
data = open(sys.argv[1], "rb").read()
pe = struct.unpack_from("<I", data, 0x3C)[0]
subsystem = struct.unpack_from("<H", data, pe + 24 + 68)[0]
if subsystem != 2:
    sys.exit(f"subsystem {subsystem}: a console program, not a windowed one")
def value(key):
    k = key.encode("utf-16le")
    i = data.find(k + b"\0\0")
    if i < 0:
        return None
    j = i + len(k) + 2
    while data[j:j + 2] == b"\0\0":
        j += 2
    end = j
    while data[end:end + 2] != b"\0\0":
        end += 2
    return data[j:end].decode("utf-16le")
for key in ("ProductName", "CompanyName", "ProductVersion", "FileDescription"):
    v = value(key)
    if not v or v.startswith("Kestrana.") or v.startswith("1.0.0.0"):
        sys.exit(f"{key} is {v!r}")
print(f"Windows download: windowed program, {value('ProductName')} {value('ProductVersion')} by {value('CompanyName')}.")
PY
timeout 120 "$wine" wineboot -i >"$work/wineboot.txt" 2>&1 || { cat "$work/wineboot.txt"; fail "wineboot"; }
data="$work/data"
mkdir -p "$data"
status=0
# From another folder, as a shortcut or Explorer starts it; a real window on the X display.
(cd / && timeout 120 "$wine" "$exe" --frames 90 --no-audio --data-dir "Z:$data" --screenshot "Z:$data/shot.png") >"$work/run.txt" 2>&1 || status=$?
if [ "$status" != 0 ] || ! grep -q "First frame presented" "$work/run.txt" || grep -q " ERROR " "$work/run.txt" || [ ! -s "$data/shot.png" ]; then
    cat "$work/run.txt"
    fail "the game under Wine (exit $status)"
fi
read -r w h colours < <(identify -format '%w %h %k\n' "$data/shot.png")
[ "$w" = 1280 ] && [ "$h" = 768 ] && [ "$colours" -gt 1000 ] || fail "the screenshot is ${w}x$h with $colours colours"
echo "Windows download: under Wine it opened its window ($(grep -o 'on windows, renderer [a-z0-9]*' "$work/run.txt")), presented its first frame and drew a ${w}x$h screenshot of $colours colours."
