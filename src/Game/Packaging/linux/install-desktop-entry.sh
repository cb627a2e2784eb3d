#!/bin/sh
# Puts Kestrana Puzzles in the desktop's application menu, for this user only: the desktop entry
# into ~/.local/share/applications and the icon into the user's icon theme. Nothing needs root.
# Run it again after moving this folder; "--uninstall" takes the entry and the icon away again.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
id=net.kestrana.puzzles
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
apps="$data/applications"
icons="$data/icons/hicolor"

refresh() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
    rm -f "$apps/$id.desktop" "$icons/192x192/apps/$id.png" "$icons/512x512/apps/$id.png"
    refresh
    echo "Kestrana Puzzles is no longer in the application menu."
    exit 0
fi

game="$here/Kestrana.Puzzles"
if [ ! -x "$game" ]; then
    echo "No game beside this script: $game is missing or not executable." >&2
    exit 1
fi

# A desktop entry's Exec value is quoted: inside the quotes \ " ` $ take a backslash, and the
# value as a whole doubles every backslash; a % is written %%.
quoted=$(printf '%s' "$game" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
# TryExec is a plain string: only the backslashes are doubled.
plain=$(printf '%s' "$game" | sed -e 's/\\/\\\\/g')

mkdir -p "$apps" "$icons/192x192/apps" "$icons/512x512/apps"
cp "$here/Resources/Images/Icon/icon_192.png" "$icons/192x192/apps/$id.png"
cp "$here/Resources/Images/Icon/icon_512.png" "$icons/512x512/apps/$id.png"
entry="$apps/$id.desktop"
tmp="$entry.tmp.$$"
# The path goes in as plain text: sed and awk's gsub would read & and \ in it as their own.
EXEC="\"$quoted\"" TRYEXEC="$plain" awk '
    function put(line, key, value,   out, i) {
        out = ""
        while ((i = index(line, key)) > 0) { out = out substr(line, 1, i - 1) value; line = substr(line, i + length(key)) }
        return out line
    }
    { print put(put($0, "@EXEC@", ENVIRON["EXEC"]), "@TRYEXEC@", ENVIRON["TRYEXEC"]) }
' "$here/$id.desktop" > "$tmp"
mv "$tmp" "$entry"
refresh
echo "Kestrana Puzzles is in the application menu ($entry)."
