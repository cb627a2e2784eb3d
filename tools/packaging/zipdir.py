#!/usr/bin/env python3
"""Zips a folder into one top folder of the archive, keeping each file's Unix mode (so the
programs of a macOS bundle or a Linux build stay executable once unpacked) and a fixed time, so
the same files make the same archive.

Usage: tools/packaging/zipdir.py FOLDER NAME_IN_ARCHIVE OUTPUT.zip
"""
import os
import stat
import sys
import zipfile

# The zip format's earliest time; the same for every file and every build.
FIXED_TIME = (1980, 1, 1, 0, 0, 0)


def entry(name, mode):
    info = zipfile.ZipInfo(name, FIXED_TIME)
    # Made on Unix: the upper half of the external attributes is the file's mode.
    info.create_system = 3
    info.external_attr = (mode & 0xFFFF) << 16
    if stat.S_ISDIR(mode):
        info.external_attr |= 0x10  # the MS-DOS folder flag
    return info


def main(folder, top, output):
    tmp = output + ".part"
    with zipfile.ZipFile(tmp, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for here, dirs, files in os.walk(folder):
            dirs.sort()
            rel = os.path.relpath(here, folder)
            base = top if rel == "." else f"{top}/{rel.replace(os.sep, '/')}"
            z.writestr(entry(base + "/", stat.S_IFDIR | 0o755), b"")
            for name in sorted(files):
                path = os.path.join(here, name)
                st = os.lstat(path)
                if stat.S_ISLNK(st.st_mode):
                    z.writestr(entry(f"{base}/{name}", st.st_mode), os.readlink(path))
                elif stat.S_ISREG(st.st_mode):
                    mode = stat.S_IFREG | (0o755 if st.st_mode & 0o111 else 0o644)
                    with open(path, "rb") as f:
                        z.writestr(entry(f"{base}/{name}", mode), f.read(), zipfile.ZIP_DEFLATED)
                else:
                    raise SystemExit(f"zipdir: {path} is neither a file, a folder nor a link")
    os.replace(tmp, output)


if __name__ == "__main__":
    if len(sys.argv) != 4:
        raise SystemExit(__doc__)
    main(*sys.argv[1:])
