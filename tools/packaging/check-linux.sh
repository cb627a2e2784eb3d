#!/usr/bin/env bash
# Checks the Linux downloads as a user's system would take them: the desktop entries pass
# desktop-file-validate, the AppStream entry passes appstreamcli, and the .deb installs with dpkg,
# starts from its launcher on the PATH (headless, one frame, in a fresh home folder) and is removed
# again without leaving a file behind.
# Usage: tools/packaging/check-linux.sh PUBLISHED_FOLDER PACKAGE.deb   (as root, for dpkg -i)
set -euo pipefail
folder=$1 deb=$2
id=net.kestrana.puzzles
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "Linux packages: FAILED: $*" >&2; exit 1; }

# The tarball's entry as its install script writes it (a path with a space in it), and the package's.
mkdir -p "$work/tarball" "$work/deb"
sed -e "s|@EXEC@|\"/home/a user/kestrana-puzzles/Kestrana.Puzzles\"|" -e "s|@TRYEXEC@|/home/a user/kestrana-puzzles/Kestrana.Puzzles|" \
    "$folder/$id.desktop" > "$work/tarball/$id.desktop"
desktop-file-validate "$work/tarball/$id.desktop" || fail "the tarball's desktop entry"
appstreamcli validate --no-net "$folder/$id.metainfo.xml" >/dev/null || { appstreamcli validate --no-net "$folder/$id.metainfo.xml"; fail "the tarball's AppStream entry"; }
dpkg-deb -x "$deb" "$work/deb"
desktop-file-validate "$work/deb/usr/share/applications/$id.desktop" || fail "the package's desktop entry"
appstreamcli validate --no-net "$work/deb/usr/share/metainfo/$id.metainfo.xml" >/dev/null || fail "the package's AppStream entry"
echo "Linux packages: desktop entries and AppStream entry valid."

package=$(dpkg-deb -f "$deb" Package)
files=$(dpkg-deb -c "$deb" | awk '{print substr($6, 2)}' | grep -v '/$')
# CI runs of other branches may check their package on this machine at the same time.
exec 9>"/run/lock/$package-check.lock"
flock 9
dpkg -i "$deb" >"$work/dpkg.txt" 2>&1 || { cat "$work/dpkg.txt"; fail "dpkg -i"; }
command -v "$package" >/dev/null || { dpkg -r "$package" >/dev/null; fail "no $package on the PATH after installing"; }
mkdir -p "$work/home"
status=0
env -i HOME="$work/home" PATH=/usr/local/bin:/usr/bin:/bin XDG_RUNTIME_DIR="${XDG_RUNTIME_DIR:-$work}" \
    "$package" --headless --frames 1 >"$work/run.txt" 2>&1 || status=$?
dpkg -r "$package" >"$work/dpkg.txt" 2>&1 || { cat "$work/dpkg.txt"; fail "dpkg -r"; }
flock -u 9
if [ "$status" != 0 ] || ! grep -q "First frame presented" "$work/run.txt" || grep -q " ERROR " "$work/run.txt"; then
    cat "$work/run.txt"
    fail "the installed game did not present its first frame (exit $status)"
fi
left=""
while IFS= read -r f; do
    [ -e "$f" ] || [ -L "$f" ] && left="$left $f"
done <<< "$files"
[ -z "$left" ] || fail "left behind after dpkg -r:$left"
[ ! -e "/opt/$package" ] || fail "/opt/$package left behind after dpkg -r"
echo "Linux packages: $(basename "$deb") installed, started from the PATH, presented its first frame, removed without a trace."
