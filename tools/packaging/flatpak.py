#!/usr/bin/env python3
"""Writes the Flatpak manifest of the game beside the Linux tarballs in the artifacts folder. It
installs the published build of each architecture whose tarball is there (checked by its SHA-256)
with its menu entry, icons and AppStream entry, on the Freedesktop runtime:

    flatpak install flathub org.freedesktop.Platform//24.08 org.freedesktop.Sdk//24.08
    flatpak-builder --user --install --force-clean build net.kestrana.puzzles.flatpak.json

Usage: tools/packaging/flatpak.py ARTIFACTS_FOLDER APP_ID VERSION
"""
import hashlib
import json
import os
import sys

ARCHES = {"linux-x64": "x86_64", "linux-arm64": "aarch64"}


def sha256(path):
    h = hashlib.sha256()
    with open(path, "rb") as f:
        for block in iter(lambda: f.read(1 << 20), b""):
            h.update(block)
    return h.hexdigest()


def main(artifacts, app_id, version):
    sources = []
    for rid, arch in ARCHES.items():
        tarball = f"kestrana-puzzles-{rid}.tar.gz"
        path = os.path.join(artifacts, tarball)
        if os.path.exists(path):
            sources.append({"type": "archive", "path": tarball, "sha256": sha256(path), "only-arches": [arch], "dest": "game"})
    if not sources:
        raise SystemExit(f"flatpak: no Linux tarball in {artifacts}")
    manifest = {
        "app-id": app_id,
        "runtime": "org.freedesktop.Platform",
        "runtime-version": "24.08",
        "sdk": "org.freedesktop.Sdk",
        "command": "kestrana-puzzles",
        "finish-args": [
            "--socket=wayland",
            "--socket=fallback-x11",
            "--share=ipc",
            "--device=dri",
            "--socket=pulseaudio",
        ],
        "modules": [{
            "name": "kestrana-puzzles",
            "buildsystem": "simple",
            "build-commands": [
                "mkdir -p /app/lib /app/bin",
                "cp -a game /app/lib/kestrana-puzzles",
                "rm -f /app/lib/kestrana-puzzles/install-desktop-entry.sh",
                "ln -s ../lib/kestrana-puzzles/Kestrana.Puzzles /app/bin/kestrana-puzzles",
                f"sed -e 's|@EXEC@|kestrana-puzzles|' -e 's|@TRYEXEC@|kestrana-puzzles|' game/{app_id}.desktop"
                f" | install -Dm644 /dev/stdin /app/share/applications/{app_id}.desktop",
                f"install -Dm644 game/{app_id}.metainfo.xml /app/share/metainfo/{app_id}.metainfo.xml",
                f"install -Dm644 game/Resources/Images/Icon/icon_192.png /app/share/icons/hicolor/192x192/apps/{app_id}.png",
                f"install -Dm644 game/Resources/Images/Icon/icon_512.png /app/share/icons/hicolor/512x512/apps/{app_id}.png",
            ],
            "sources": sources,
        }],
    }
    out = os.path.join(artifacts, f"{app_id}.flatpak.json")
    with open(out, "w") as f:
        json.dump(manifest, f, indent=2)
        f.write("\n")
    print(f"Flatpak manifest {version}: {out} ({', '.join(s['only-arches'][0] for s in sources)})")


if __name__ == "__main__":
    if len(sys.argv) != 4:
        raise SystemExit(__doc__)
    main(*sys.argv[1:])
