#!/usr/bin/env python3
"""Makes the macOS app bundle of a published build and zips it with the programs' executable
bits kept:

    Kestrana Puzzles.app/Contents/Info.plist        name, identifier, version, icon, minimum macOS
    Kestrana Puzzles.app/Contents/MacOS/            the program, the runtime and the native libraries
    Kestrana Puzzles.app/Contents/Resources/        the game's content, its icon and the licences

The minimum macOS version is the highest one that the bundle's own Mach-O files were built for
(LC_BUILD_VERSION), so the bundle never claims to run where its runtime does not.

Usage: tools/packaging/macapp.py PUBLISHED_FOLDER RID VERSION BUNDLE_ID ICON.icns OUTPUT.zip
"""
import os
import plistlib
import shutil
import struct
import subprocess
import sys
import tempfile

APP = "Kestrana Puzzles"
EXECUTABLE = "Kestrana.Puzzles"
CPU = {"osx-arm64": 0x0100000C, "osx-x64": 0x01000007}
LC_BUILD_VERSION, LC_VERSION_MIN_MACOSX, PLATFORM_MACOS = 0x32, 0x24, 1


def macho_min_os(data, cpu):
    """The minimum macOS version (major, minor, patch) a Mach-O file (or its slice for cpu) names, or None."""
    if len(data) < 8:
        return None
    magic = struct.unpack_from(">I", data)[0]
    if magic in (0xCAFEBABE, 0xCAFEBABF):  # universal: the slice of our processor
        wide = magic == 0xCAFEBABF
        count = struct.unpack_from(">I", data, 4)[0]
        for i in range(count):
            if wide:
                kind, _, offset, size = struct.unpack_from(">iiQQ", data, 8 + i * 32)[:4]
            else:
                kind, _, offset, size = struct.unpack_from(">iiII", data, 8 + i * 20)[:4]
            if kind & 0xFFFFFFFF == cpu:
                return macho_min_os(data[offset:offset + size], cpu)
        return None
    if struct.unpack_from("<I", data)[0] != 0xFEEDFACF:  # 64-bit little-endian Mach-O
        return None
    ncmds = struct.unpack_from("<I", data, 16)[0]
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_BUILD_VERSION and struct.unpack_from("<I", data, at + 8)[0] == PLATFORM_MACOS:
            v = struct.unpack_from("<I", data, at + 12)[0]
            return (v >> 16, (v >> 8) & 0xFF, v & 0xFF)
        if cmd == LC_VERSION_MIN_MACOSX:
            v = struct.unpack_from("<I", data, at + 8)[0]
            return (v >> 16, (v >> 8) & 0xFF, v & 0xFF)
        at += size
    return None


def minimum_macos(folder, cpu):
    found = []
    for here, _, files in os.walk(folder):
        for name in files:
            with open(os.path.join(here, name), "rb") as f:
                v = macho_min_os(f.read(), cpu)
            if v:
                found.append(v)
    if not found:
        raise SystemExit(f"macapp: no Mach-O file in {folder}")
    major, minor, _ = max(found)
    return f"{major}.{minor}"


def main(published, rid, version, bundle_id, icon, output):
    cpu = CPU[rid]
    staging = tempfile.mkdtemp()
    try:
        contents = os.path.join(staging, APP + ".app", "Contents")
        macos, resources = os.path.join(contents, "MacOS"), os.path.join(contents, "Resources")
        shutil.copytree(published, macos, symlinks=True)
        # The content and the licences are the bundle's resources, not code beside the program.
        shutil.move(os.path.join(macos, "Resources"), resources)
        if os.path.isdir(os.path.join(macos, "licences")):
            shutil.move(os.path.join(macos, "licences"), os.path.join(resources, "licences"))
        shutil.copy(icon, os.path.join(resources, EXECUTABLE + ".icns"))
        program = os.path.join(macos, EXECUTABLE)
        os.chmod(program, 0o755)
        info = {
            "CFBundleDevelopmentRegion": "en",
            "CFBundleDisplayName": APP,
            "CFBundleExecutable": EXECUTABLE,
            "CFBundleIconFile": EXECUTABLE + ".icns",
            "CFBundleIdentifier": bundle_id,
            "CFBundleInfoDictionaryVersion": "6.0",
            "CFBundleName": APP,
            "CFBundlePackageType": "APPL",
            "CFBundleShortVersionString": version,
            "CFBundleVersion": version,
            "CFBundleLocalizations": ["en", "es", "fr", "de", "it"],
            "LSApplicationCategoryType": "public.app-category.kids-games",
            "LSMinimumSystemVersion": minimum_macos(macos, cpu),
            "NSHighResolutionCapable": True,
            "NSHumanReadableCopyright": "Copyright © 2026 Kestrana",
            "NSSupportsAutomaticGraphicsSwitching": True,
        }
        with open(os.path.join(contents, "Info.plist"), "wb") as f:
            plistlib.dump(info, f)
        with open(os.path.join(contents, "PkgInfo"), "w") as f:
            f.write("APPL????")
        subprocess.run([sys.executable, os.path.join(os.path.dirname(__file__), "zipdir.py"),
                        os.path.join(staging, APP + ".app"), APP + ".app", output], check=True)
        print(f"{rid}: {APP}.app for macOS {info['LSMinimumSystemVersion']} and later")
    finally:
        shutil.rmtree(staging)


if __name__ == "__main__":
    if len(sys.argv) != 7:
        raise SystemExit(__doc__)
    main(*sys.argv[1:])
