#!/usr/bin/env bash
# Makes the Debian package of a published Linux build: the game's folder under /opt, a launcher on
# the PATH, the menu entry, the icons and the AppStream entry, built with dpkg-deb (no root needed).
# Usage: tools/packaging/deb.sh PUBLISHED_FOLDER RID VERSION OUTPUT.deb
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
src=$1 rid=$2 version=$3 out=$4
case "$rid" in
    linux-x64) arch=amd64 ;;
    linux-arm64) arch=arm64 ;;
    *) echo "deb.sh: no Debian architecture for $rid" >&2; exit 2 ;;
esac
id=net.kestrana.puzzles
name=kestrana-puzzles
packaging="$here/../../src/Game/Packaging/linux"

root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
mkdir -p "$root/DEBIAN" "$root/opt" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" \
    "$root/usr/share/icons/hicolor/192x192/apps" "$root/usr/share/icons/hicolor/512x512/apps" "$root/usr/share/doc/$name"
cp -a "$src" "$root/opt/$name"
# The per-user menu script of the tarball has no place in a system package.
rm -f "$root/opt/$name/install-desktop-entry.sh" "$root/opt/$name/$id.desktop" "$root/opt/$name/$id.metainfo.xml"
# Relative, so the package also works unpacked into another root; the program finds its folder through the link.
ln -s "../../opt/$name/Kestrana.Puzzles" "$root/usr/bin/$name"
sed -e "s|@EXEC@|$name|" -e "s|@TRYEXEC@|$name|" "$packaging/$id.desktop" > "$root/usr/share/applications/$id.desktop"
"$here/metainfo.sh" "$packaging/$id.metainfo.xml" "$version" > "$root/usr/share/metainfo/$id.metainfo.xml"
cp "$src/Resources/Images/Icon/icon_192.png" "$root/usr/share/icons/hicolor/192x192/apps/$id.png"
cp "$src/Resources/Images/Icon/icon_512.png" "$root/usr/share/icons/hicolor/512x512/apps/$id.png"
cp "$src/licences/THIRD-PARTY-NOTICES.md" "$root/usr/share/doc/$name/copyright"
# Everything readable by all, the programs and folders executable; nothing writable but by root.
chmod -R u+rwX,go+rX,go-w "$root"

size=$(du -sk --apparent-size "$root" | cut -f1)
cat > "$root/DEBIAN/control" <<CONTROL
Package: $name
Version: $version
Architecture: $arch
Maintainer: Kestrana <puzzles@kestrana.example>
Installed-Size: $size
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6
Recommends: libasound2 | libpulse0, libegl1, libgl1, libx11-6, libxext6, libxcursor1, libxi6, libxrandr2, libxss1, libxkbcommon0, libwayland-client0, libwayland-egl1, libdecor-0-0
Section: games
Priority: optional
Homepage: https://kestrana.example/puzzles
Description: Jigsaw puzzles for pre-school children
 Big, friendly pictures cut into a few pieces, put together with a finger or
 the mouse, with sounds and praise, in English, Spanish, French, German and
 Italian. Every way out of the children's part is behind a child lock.
CONTROL
rm -f "$out"
dpkg-deb --root-owner-group -Zxz --build "$root" "$out" >/dev/null
