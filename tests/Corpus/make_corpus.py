#!/usr/bin/env python3
"""Writes the malformed-input corpus that the loader tests feed to every parser of the game.

Run from anywhere:  python3 tests/Corpus/make_corpus.py [--out DIR]

Without --out the files are written beside this script (the checked-in corpus); the tests run
the script into a temporary folder and fail when its output differs from the checked-in files,
so change the corpus only through this script. Everything is drawn from SEED: the same script
makes the same bytes on every machine (no compression library, no clock, no platform field).

Folders, each read by the loader named:
  png/ jpeg/    images, through the engine's texture loader and the byte loader
  wav/ ogg/     sounds, through the engine's sound loader
  meta/         sprite metadata texts of a byte image, through the byte loader
  puzzles/      puzzle catalogues, through the puzzle factory
  apps/         app catalogues, through the app catalogue reader
  prefs/        preference files, through the preference store
  packs/        asset packs (zip + manifest), through the engine's pack opener and loads

index.txt lists every file with what its loader must do with it:
  clean   it loads, and nothing is logged at warning or error level
  logged  the loader logs a warning or an error and falls back (nothing, or what is whole)
"""

import argparse
import os
import random
import shutil
import struct
import zlib

SEED = 1111

FOLDERS = ["png", "jpeg", "wav", "ogg", "meta", "puzzles", "apps", "prefs", "packs"]

rng = random.Random(SEED)
files = {}  # relative path -> bytes
index = []  # (relative path, expectation)


def add(path, data, expect):
    assert path not in files, path
    assert expect in ("clean", "logged")
    files[path] = bytes(data)
    index.append((path, expect))


def extra(path, data):
    """A file that goes with an indexed one (a manifest beside its pack)."""
    files[path] = bytes(data)


def cuts(data, count, low=1, high=None):
    """Distinct cut points in [low, high), drawn from the seed, ascending."""
    high = len(data) if high is None else high
    points = sorted(set(rng.randrange(low, high) for _ in range(count * 3)))
    rng.shuffle(points)
    return sorted(points[:count])


# ---------------------------------------------------------------- PNG

def crc32(data):
    return zlib.crc32(data) & 0xFFFFFFFF


def adler32(data):
    return zlib.adler32(data) & 0xFFFFFFFF


def zlib_stored(raw):
    """A zlib stream of stored deflate blocks: valid everywhere, the same bytes everywhere."""
    out = bytearray(b"\x78\x01")
    blocks = [raw[i:i + 65535] for i in range(0, len(raw), 65535)] or [b""]
    for i, block in enumerate(blocks):
        out.append(1 if i == len(blocks) - 1 else 0)
        out += struct.pack("<HH", len(block), len(block) ^ 0xFFFF)
        out += block
    out += struct.pack(">I", adler32(raw))
    return bytes(out)


def chunk(kind, data, length=None, crc=None):
    body = kind + data
    return (struct.pack(">I", len(data) if length is None else length) + body
            + struct.pack(">I", crc32(body) if crc is None else crc))


def ihdr(width, height, depth=8, color=6, interlace=0):
    return struct.pack(">IIBBBBB", width, height, depth, color, 0, 0, interlace)


def rows(width, height, channels=4, value=None):
    out = bytearray()
    for y in range(height):
        out.append(0)
        for x in range(width * channels):
            out.append(value if value is not None else (x * 37 + y * 11) & 0xFF)
    return bytes(out)


PNG_SIG = b"\x89PNG\r\n\x1a\n"


def png(width=4, height=4, depth=8, color=6, data=None, extra_chunks=b"", end=True, header=None):
    channels = {0: 1, 2: 3, 3: 1, 4: 2, 6: 4}.get(color, 4)
    if data is None:
        data = zlib_stored(rows(width, height, channels))
    out = PNG_SIG + chunk(b"IHDR", header if header is not None else ihdr(width, height, depth, color))
    out += extra_chunks + chunk(b"IDAT", data)
    if end:
        out += chunk(b"IEND", b"")
    return out


def make_png():
    good = png()
    add("png/valid-4x4-rgba.png", good, "clean")
    add("png/valid-3x2-grey.png", png(3, 2, color=0), "clean")
    palette = chunk(b"PLTE", bytes([255, 0, 0, 0, 255, 0]))
    add("png/valid-2x2-palette.png", png(2, 2, color=3, data=zlib_stored(rows(2, 2, 1, 1)), extra_chunks=palette), "clean")
    add("png/empty.png", b"", "logged")
    add("png/signature-only.png", PNG_SIG, "logged")
    add("png/signature-damaged.png", b"\x89PNG\r\n\x1a\x00" + good[8:], "logged")
    idat_end = len(good) - 12 - 4  # everything up to the end of the image data, before its checksum
    for n, at in enumerate(cuts(good, 12, 1, idat_end)):
        add(f"png/cut-{n:02d}-at-{at}.png", good[:at], "logged")
    for w, h in [(0x7FFFFFFF, 0x7FFFFFFF), (65535, 65535), (8192, 8192), (100000, 1), (1, 100000),
                 (0, 4), (4, 0), (0xFFFFFFFF, 1)]:
        add(f"png/declares-{w}x{h}.png", png(header=ihdr(w, h)), "logged")
    add("png/declares-4096x4096-with-96-bytes.png", png(header=ihdr(4096, 4096)), "logged")
    add("png/colour-type-7.png", png(header=ihdr(4, 4, 8, 7)), "logged")
    add("png/bit-depth-3.png", png(header=ihdr(4, 4, 3, 6)), "logged")
    add("png/header-length-lies-huge.png", PNG_SIG + chunk(b"IHDR", ihdr(4, 4), length=0xFFFFFFF0) + good[33:], "logged")
    add("png/header-length-lies-short.png", PNG_SIG + chunk(b"IHDR", ihdr(4, 4), length=5) + good[33:], "logged")
    add("png/data-length-lies-huge.png", PNG_SIG + chunk(b"IHDR", ihdr(4, 4)) + chunk(b"IDAT", zlib_stored(rows(4, 4)), length=0x7FFFFFF0), "logged")
    add("png/no-image-data.png", PNG_SIG + chunk(b"IHDR", ihdr(4, 4)) + chunk(b"IEND", b""), "logged")
    add("png/no-header-chunk.png", PNG_SIG + chunk(b"IDAT", zlib_stored(rows(4, 4))) + chunk(b"IEND", b""), "logged")
    # A deflate block of the reserved type 3, then noise.
    add("png/deflate-garbage.png", png(data=b"\x78\x01\x07" + bytes(rng.randrange(256) for _ in range(60))), "logged")
    add("png/deflate-cut.png", png(data=zlib_stored(rows(4, 4))[:30]), "logged")
    add("png/rows-short.png", png(data=zlib_stored(rows(4, 2))), "logged")
    add("png/filter-type-9.png", png(data=zlib_stored(b"\x09" + rows(4, 4)[1:])), "logged")
    add("png/palette-missing.png", png(2, 2, color=3, data=zlib_stored(rows(2, 2, 1, 1))), "logged")
    add("png/unknown-critical-chunk.png", png(extra_chunks=chunk(b"ZZZZ", b"abc")), "logged")
    add("png/chunk-type-cut.png", PNG_SIG + chunk(b"IHDR", ihdr(4, 4)) + b"\x00\x00\x00\x10IDA", "logged")
    add("png/random-after-signature.png", PNG_SIG + bytes(rng.randrange(256) for _ in range(200)), "logged")
    add("png/jpeg-named-png.png", b"\xff\xd8\xff\xd9", "logged")
    add("png/text.png", b"this is not an image\n", "logged")


# ---------------------------------------------------------------- JPEG

def segment(marker, payload, length=None):
    return b"\xff" + bytes([marker]) + struct.pack(">H", len(payload) + 2 if length is None else length) + payload


DC_BITS = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0]
DC_VALS = list(range(12))
AC_BITS = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7D]
AC_VALS = [
    0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07,
    0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xA1, 0x08, 0x23, 0x42, 0xB1, 0xC1, 0x15, 0x52, 0xD1, 0xF0,
    0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0A, 0x16, 0x17, 0x18, 0x19, 0x1A, 0x25, 0x26, 0x27, 0x28,
    0x29, 0x2A, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3A, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49,
    0x4A, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59, 0x5A, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69,
    0x6A, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7A, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
    0x8A, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9A, 0xA2, 0xA3, 0xA4, 0xA5, 0xA6, 0xA7,
    0xA8, 0xA9, 0xAA, 0xB2, 0xB3, 0xB4, 0xB5, 0xB6, 0xB7, 0xB8, 0xB9, 0xBA, 0xC2, 0xC3, 0xC4, 0xC5,
    0xC6, 0xC7, 0xC8, 0xC9, 0xCA, 0xD2, 0xD3, 0xD4, 0xD5, 0xD6, 0xD7, 0xD8, 0xD9, 0xDA, 0xE1, 0xE2,
    0xE3, 0xE4, 0xE5, 0xE6, 0xE7, 0xE8, 0xE9, 0xEA, 0xF1, 0xF2, 0xF3, 0xF4, 0xF5, 0xF6, 0xF7, 0xF8,
    0xF9, 0xFA,
]


def jpeg_parts(width=8, height=8, components=1, dqt=None, dht=None, sof_marker=0xC0, sof_length=None):
    """A baseline JPEG of flat grey blocks: every block's DC difference 0, then end of block."""
    dqt = segment(0xDB, b"\x00" + bytes([1] * 64)) if dqt is None else dqt
    comps = b"".join(bytes([i + 1, 0x11, 0]) for i in range(components))
    sof = segment(sof_marker, struct.pack(">BHHB", 8, height, width, components) + comps, length=sof_length)
    if dht is None:
        dht = (segment(0xC4, b"\x00" + bytes(DC_BITS) + bytes(DC_VALS))
               + segment(0xC4, b"\x10" + bytes(AC_BITS) + bytes(AC_VALS)))
    sos = segment(0xDA, bytes([components]) + b"".join(bytes([i + 1, 0x00]) for i in range(components)) + b"\x00\x3f\x00")
    blocks = ((width + 7) // 8) * ((height + 7) // 8) * components
    # DC category 0 is "00", end of block "1010": six bits a block, padded with ones.
    bits = "001010" * blocks
    bits += "1" * (-len(bits) % 8)
    scan = bytearray()
    for i in range(0, len(bits), 8):
        byte = int(bits[i:i + 8], 2)
        scan.append(byte)
        if byte == 0xFF:
            scan.append(0)
    return b"\xff\xd8", dqt, sof, dht, sos, bytes(scan), b"\xff\xd9"


def jpeg(**kw):
    return b"".join(jpeg_parts(**kw))


def make_jpeg():
    good = jpeg()
    add("jpeg/valid-8x8-grey.jpg", good, "clean")
    add("jpeg/valid-16x8-colour.jpg", jpeg(width=16, height=8, components=3), "clean")
    add("jpeg/empty.jpg", b"", "logged")
    add("jpeg/start-only.jpg", b"\xff\xd8", "logged")
    add("jpeg/start-and-end.jpg", b"\xff\xd8\xff\xd9", "logged")
    soi, dqt, sof, dht, sos, scan, eoi = jpeg_parts()
    header_end = len(soi + dqt + sof + dht + sos)
    for n, at in enumerate(cuts(good, 10, 1, header_end)):
        add(f"jpeg/cut-{n:02d}-at-{at}.jpg", good[:at], "logged")
    for w, h in [(65535, 65535), (0, 8), (8, 0), (20000, 20000), (8192, 8192)]:
        lying = segment(0xC0, struct.pack(">BHHB", 8, h, w, 1) + b"\x01\x11\x00")
        add(f"jpeg/declares-{w}x{h}.jpg", soi + dqt + lying + dht + sos + scan + eoi, "logged")
    add("jpeg/segment-runs-past-end.jpg", soi + segment(0xE0, b"JFIF\x00", length=60000) + dqt, "logged")
    add("jpeg/segment-length-1.jpg", soi + segment(0xE0, b"", length=1) + dqt + sof + dht + sos + scan + eoi, "logged")
    add("jpeg/scan-before-frame.jpg", soi + dqt + dht + sos + scan + eoi, "logged")
    add("jpeg/no-quantisation-table.jpg", soi + sof + dht + sos + scan + eoi, "logged")
    add("jpeg/no-huffman-tables.jpg", soi + dqt + sof + sos + scan + eoi, "logged")
    add("jpeg/zero-components.jpg", soi + dqt + segment(0xC0, struct.pack(">BHHB", 8, 8, 8, 0)) + dht + sos + scan + eoi, "logged")
    add("jpeg/frame-length-short.jpg", soi + dqt + segment(0xC0, struct.pack(">BHH", 8, 8, 8)) + dht + sos + scan + eoi, "logged")
    add("jpeg/precision-12.jpg", soi + dqt + segment(0xC0, struct.pack(">BHHB", 12, 8, 8, 1) + b"\x01\x11\x00") + dht + sos + scan + eoi, "logged")
    add("jpeg/quantisation-table-7.jpg", soi + segment(0xDB, b"\x07" + bytes(64)) + sof + dht + sos + scan + eoi, "logged")
    add("jpeg/huffman-counts-overflow.jpg", soi + dqt + sof + segment(0xC4, b"\x00" + bytes([255] * 16) + bytes(40)) + sos + scan + eoi, "logged")
    add("jpeg/arithmetic-coding.jpg", jpeg(sof_marker=0xC9), "logged")
    add("jpeg/lossless.jpg", jpeg(sof_marker=0xC3), "logged")
    add("jpeg/random-after-start.jpg", soi + bytes(rng.randrange(256) for _ in range(120)), "logged")
    add("jpeg/png-named-jpg.jpg", PNG_SIG, "logged")


# ---------------------------------------------------------------- WAV

def wav(channels=1, rate=8000, bits=16, fmt=1, data=None, frames=64, riff_size=None, fmt_size=None,
        data_size=None, extensible=None, before=b"", after=b""):
    if data is None:
        data = bytearray()
        for i in range(frames * channels):
            v = ((i * 997) % 2000) - 1000
            data += struct.pack("<h", v) if bits == 16 else bytes([v & 0xFF]) * max(bits // 8, 1)
        data = bytes(data)
    block = channels * max(bits // 8, 1)
    body = struct.pack("<HHIIHH", fmt, channels, rate, rate * block & 0xFFFFFFFF, block & 0xFFFF, bits)
    if extensible is not None:
        body += extensible
    chunk_fmt = b"fmt " + struct.pack("<I", len(body) if fmt_size is None else fmt_size) + body
    chunk_data = b"data" + struct.pack("<I", len(data) if data_size is None else data_size) + data
    payload = b"WAVE" + before + chunk_fmt + chunk_data + after
    return b"RIFF" + struct.pack("<I", len(payload) if riff_size is None else riff_size) + payload


def make_wav():
    good = wav()
    add("wav/valid-mono-16bit.wav", good, "clean")
    add("wav/valid-stereo-8bit.wav", wav(channels=2, bits=8), "clean")
    add("wav/riff-size-lies.wav", wav(riff_size=0xFFFFFFFF), "clean")
    add("wav/data-size-lies-huge.wav", wav(data_size=0xFFFFFFF0), "clean")
    add("wav/empty.wav", b"", "logged")
    add("wav/riff-only.wav", b"RIFF", "logged")
    for n, at in enumerate(cuts(good, 8, 1, 44)):
        add(f"wav/cut-{n:02d}-at-{at}.wav", good[:at], "logged")
    add("wav/format-size-lies-huge.wav", wav(fmt_size=0x7FFFFFFF), "logged")
    add("wav/format-size-short.wav", wav(fmt_size=8), "logged")
    add("wav/channels-0.wav", wav(channels=0), "logged")
    add("wav/channels-65535.wav", wav(channels=65535, data=bytes(4)), "logged")
    add("wav/rate-0.wav", wav(rate=0), "logged")
    add("wav/rate-4294967295.wav", wav(rate=0xFFFFFFFF), "logged")
    add("wav/bits-0.wav", wav(bits=0), "logged")
    add("wav/bits-12.wav", wav(bits=12), "logged")
    add("wav/format-mulaw.wav", wav(fmt=7, bits=8), "logged")
    add("wav/extensible-cut.wav", wav(fmt=0xFFFE, extensible=b"\x16\x00"), "logged")
    add("wav/data-before-format.wav", b"RIFF" + struct.pack("<I", 40) + b"WAVE" + b"data" + struct.pack("<I", 4) + b"\x00\x00\x00\x00"
        + b"fmt " + struct.pack("<I", 16) + struct.pack("<HHIIHH", 1, 1, 8000, 16000, 2, 16), "logged")
    add("wav/no-data-chunk.wav", b"RIFF" + struct.pack("<I", 28) + b"WAVE" + b"fmt " + struct.pack("<I", 16)
        + struct.pack("<HHIIHH", 1, 1, 8000, 16000, 2, 16), "logged")
    add("wav/data-empty.wav", wav(data=b""), "logged")
    add("wav/junk-chunk-size-lies.wav", wav(before=b"junk" + struct.pack("<I", 0xFFFFFFF0)), "logged")
    add("wav/thousands-of-empty-chunks.wav", wav(before=(b"junk" + struct.pack("<I", 0)) * 3000), "clean")
    add("wav/float-not-finite.wav", wav(fmt=3, bits=32, data=struct.pack("<4f", float("nan"), float("inf"), -1e30, 0.5)), "clean")
    add("wav/wave-tag-missing.wav", b"RIFF" + struct.pack("<I", 4) + b"WAVX" + good[12:], "logged")
    add("wav/ogg-named-wav.wav", b"OggS" + bytes(40), "logged")


# ---------------------------------------------------------------- OGG

def ogg_crc(data):
    crc = 0
    for byte in data:
        crc ^= byte << 24
        for _ in range(8):
            crc = ((crc << 1) ^ 0x04C11DB7) if crc & 0x80000000 else crc << 1
            crc &= 0xFFFFFFFF
    return crc


def ogg_page(payload, kind=2, granule=0, serial=1, sequence=0, segments=None, crc=None):
    if segments is None:
        segments = [255] * (len(payload) // 255) + [len(payload) % 255]
    head = b"OggS" + bytes([0, kind]) + struct.pack("<qIII", granule, serial, sequence, 0) + bytes([len(segments)]) + bytes(segments)
    page = head + payload
    value = ogg_crc(page) if crc is None else crc
    return page[:22] + struct.pack("<I", value) + page[26:]


def vorbis_id(channels=1, rate=8000):
    return b"\x01vorbis" + struct.pack("<IBIiiiBB", 0, channels, rate, 0, 64000, 0, 0xB8, 1)


def make_ogg():
    good = ogg_page(vorbis_id())
    add("ogg/identification-only.ogg", good, "logged")
    add("ogg/empty.ogg", b"", "logged")
    add("ogg/capture-only.ogg", b"OggS", "logged")
    for n, at in enumerate(cuts(good, 5, 1, len(good))):
        add(f"ogg/cut-{n:02d}-at-{at}.ogg", good[:at], "logged")
    add("ogg/segments-lie.ogg", ogg_page(vorbis_id(), segments=[255] * 255), "logged")
    add("ogg/crc-wrong.ogg", ogg_page(vorbis_id(), crc=0xDEADBEEF), "logged")
    add("ogg/channels-0.ogg", ogg_page(vorbis_id(channels=0)), "logged")
    add("ogg/rate-4294967295.ogg", ogg_page(vorbis_id(rate=0xFFFFFFFF)), "logged")
    add("ogg/granule-huge.ogg", ogg_page(vorbis_id(), granule=-1), "logged")
    add("ogg/version-9.ogg", good[:4] + b"\x09" + good[5:], "logged")
    add("ogg/opus-head.ogg", ogg_page(b"OpusHead\x01\x02\x38\x01\x80\xbb\x00\x00\x00\x00\x00"), "logged")
    add("ogg/random-pages.ogg", b"".join(ogg_page(bytes(rng.randrange(256) for _ in range(rng.randrange(1, 300))), sequence=i) for i in range(4)), "logged")


# ---------------------------------------------------------------- sprite metadata

def meta_text(records, size="100", wrap="1", sprites_line="  sprites:"):
    """An image's import settings with a sprite list; each record's pixels per unit is `size`."""
    lines = ["fileFormatVersion: 2", "TextureImporter:", "  textureSettings:", f"    wrapMode: {wrap}", sprites_line]
    for name, x, y, w, h in records:
        lines += [f"  - name: {name}", f"    spritePixelsToUnits: {size}", "    rect:", "      serializedVersion: 2",
                  f"      x: {x}", f"      y: {y}", f"      width: {w}", f"      height: {h}"]
    return ("\n".join(lines) + "\n").encode("utf-8")


# The sheet the byte loader cuts: 16 x 16 pixels.
SHEET = [("a", 0, 0, 8, 8), ("b", 8, 0, 8, 8), ("c", 0, 8, 16, 8)]


def make_meta():
    good = meta_text(SHEET)
    add("meta/valid-three-sprites.meta", good, "clean")
    add("meta/valid-empty-list.meta", meta_text([], sprites_line="  sprites: []"), "clean")
    add("meta/valid-crlf.meta", good.replace(b"\n", b"\r\n"), "clean")
    add("meta/valid-cr-only.meta", good.replace(b"\n", b"\r"), "clean")
    add("meta/valid-bom.meta", b"\xef\xbb\xbf" + good, "clean")
    add("meta/empty.meta", b"", "clean")
    # Cut at the end of a line, a record is left without its height line and is dropped without a
    # word; cut just after "height: ", its value is missing, which is logged.
    ends = [i + 1 for i, c in enumerate(good) if c == 10 and i > good.index(b"- name: b")][:-1]
    for n, at in enumerate(sorted(rng.sample(ends, 4))):
        add(f"meta/cut-{n:02d}-at-{at}.meta", good[:at], "clean")
    heights = [i + len(b"height: ") for i in range(len(good)) if good.startswith(b"height: ", i)]
    for n, at in enumerate(sorted(rng.sample(heights, 2))):
        add(f"meta/cut-{n + 4:02d}-at-{at}.meta", good[:at], "logged")
    add("meta/x-not-a-number.meta", meta_text([("a", "zero", 0, 8, 8)] + SHEET[1:]), "logged")
    add("meta/width-huge.meta", meta_text([("a", 0, 0, 99999999999, 8)] + SHEET[1:]), "logged")
    add("meta/width-int-max.meta", meta_text([("a", 0, 0, 2147483647, 8)] + SHEET[1:]), "logged")
    add("meta/negative-x.meta", meta_text([("a", -4, 0, 8, 8)] + SHEET[1:]), "logged")
    add("meta/zero-height.meta", meta_text([("a", 0, 0, 8, 0)] + SHEET[1:]), "logged")
    add("meta/outside-sheet.meta", meta_text([("a", 12, 12, 8, 8)] + SHEET[1:]), "logged")
    add("meta/x-plus-width-overflows.meta", meta_text([("a", 2147483647, 0, 2147483647, 8)] + SHEET[1:]), "logged")
    add("meta/size-nan.meta", meta_text(SHEET, size="NaN"), "logged")
    add("meta/size-infinity.meta", meta_text(SHEET, size="Infinity"), "logged")
    add("meta/size-negative.meta", meta_text(SHEET, size="-100"), "logged")
    # The value is cut at every letter of the marker, "e" among them: this reads as 1.
    add("meta/size-1e39.meta", meta_text(SHEET, size="1e39"), "clean")
    add("meta/size-missing.meta", good.replace(b"    spritePixelsToUnits: 100\n", b""), "clean")
    add("meta/wrap-garbage.meta", meta_text(SHEET, wrap="sideways"), "clean")
    add("meta/height-missing.meta", meta_text(SHEET).replace(b"      height: 8\n      - name: b", b"      - name: b", 1), "clean")
    add("meta/record-without-name.meta", meta_text(SHEET).replace(b"  - name: a\n", b"  -\n"), "clean")
    add("meta/name-with-controls.meta", meta_text([("a\x00\x1b[31m\x07", 0, 0, 8, 8)] + SHEET[1:]), "clean")
    add("meta/invalid-utf8.meta", meta_text(SHEET).replace(b"name: b", b"name: \xff\xfe\xc3"), "clean")
    add("meta/nul-bytes.meta", good.replace(b"\n", b"\n\x00"), "logged")
    add("meta/long-line.meta", good + b"  comment: " + b"z" * 30000 + b"\n", "clean")
    add("meta/long-value.meta", meta_text([("a", "1" * 5000, 0, 8, 8)] + SHEET[1:]), "logged")
    many = [(f"s{i}", (i % 2) * 8, (i // 2 % 2) * 8, 8, 8) for i in range(500)]
    add("meta/five-hundred-sprites.meta", meta_text(many), "clean")
    add("meta/binary-garbage.meta", bytes(rng.randrange(256) for _ in range(400)), "clean")
    add("meta/utf16.meta", good.decode("utf-8").encode("utf-16"), "clean")


# ---------------------------------------------------------------- puzzle catalogue

def puzzle_entry(name='"cat"', category="animals", title="Cat", pieces=None, offset="[10, 20]", story=None):
    """One catalogue entry; the name is given as JSON text (quoted, or a number for a wrong type)."""
    pieces = "[[10, 20], [110, 20], [10, 120]]" if pieces is None else pieces
    story_part = f', "storyName": {story}' if story is not None else ""
    return (f'{{"name": {name}, "category": "{category}", "title": "{title}", "offset": {offset}, '
            f'"pieces": {pieces}{story_part}}}')


def catalogue(*entries):
    return ('{"puzzles": [' + ", ".join(entries) + "]}").encode("utf-8")


def make_puzzles():
    good = catalogue(puzzle_entry(), puzzle_entry('"dog"', title="Dog"), puzzle_entry('"bus"', "transport", "Bus"))
    add("puzzles/valid-three.json", good, "clean")
    add("puzzles/valid-bom.json", b"\xef\xbb\xbf" + good, "clean")
    add("puzzles/valid-empty-list.json", b'{"puzzles": []}', "clean")
    add("puzzles/empty.json", b"", "logged")
    add("puzzles/not-json.json", b"puzzles: cat, dog\n", "logged")
    for n, at in enumerate(cuts(good, 6, 1, len(good) - 1)):
        add(f"puzzles/cut-{n:02d}-at-{at}.json", good[:at], "logged")
    add("puzzles/root-array.json", b"[" + good + b"]", "logged")
    add("puzzles/puzzles-an-object.json", b'{"puzzles": {"cat": 1}}', "logged")
    add("puzzles/puzzles-missing.json", b'{"puzles": []}', "logged")
    add("puzzles/entry-a-number.json", catalogue("7", puzzle_entry()), "logged")
    add("puzzles/name-a-number.json", catalogue(puzzle_entry(name="12"), puzzle_entry('"dog"')), "logged")
    add("puzzles/pieces-a-string.json", catalogue(puzzle_entry(pieces='"many"'), puzzle_entry('"dog"')), "logged")
    add("puzzles/pieces-empty.json", catalogue(puzzle_entry(pieces="[]"), puzzle_entry('"dog"')), "logged")
    add("puzzles/piece-of-strings.json", catalogue(puzzle_entry(pieces='[["1", "2"]]'), puzzle_entry('"dog"')), "logged")
    add("puzzles/piece-of-one-number.json", catalogue(puzzle_entry(pieces="[[1]]"), puzzle_entry('"dog"')), "logged")
    add("puzzles/offset-missing.json", catalogue(puzzle_entry().replace('"offset": [10, 20], ', ""), puzzle_entry('"dog"')), "logged")
    add("puzzles/number-1e400.json", catalogue(puzzle_entry(offset="[1e400, 0]"), puzzle_entry('"dog"')), "logged")
    add("puzzles/number-1e300.json", catalogue(puzzle_entry(pieces="[[1e300, 0]]"), puzzle_entry('"dog"')), "logged")
    add("puzzles/number-negative-1e39.json", catalogue(puzzle_entry(offset="[-1e39, 0]"), puzzle_entry('"dog"')), "logged")
    add("puzzles/story-a-number.json", catalogue(puzzle_entry(story="5")), "clean")
    add("puzzles/comments.json", b"// pictures\n" + good, "logged")
    add("puzzles/trailing-comma.json", good[:-2] + b",]}", "logged")
    add("puzzles/deep-nesting.json", b'{"puzzles": ' + b"[" * 5000 + b"]" * 5000 + b"}", "logged")
    add("puzzles/deep-nesting-in-entry.json", catalogue(puzzle_entry(pieces="[" * 3000 + "]" * 3000)), "logged")
    add("puzzles/invalid-utf8.json", good.replace(b'"Dog"', b'"D\xff\xfeg"'), "clean")
    add("puzzles/lone-surrogate.json", catalogue(puzzle_entry(name='"c\\ud800t"'), puzzle_entry('"dog"')), "logged")
    add("puzzles/nul-in-name.json", catalogue(puzzle_entry(name='"c\\u0000t"'), puzzle_entry('"dog"')), "clean")
    add("puzzles/duplicate-keys.json", catalogue(puzzle_entry().replace('"title": "Cat"', '"title": "Cat", "title": "Kitten"')), "clean")
    add("puzzles/nul-bytes.json", good.replace(b", ", b",\x00 "), "logged")
    add("puzzles/many-entries.json", catalogue(*[puzzle_entry(f'"p{i}"') for i in range(400)]), "clean")
    add("puzzles/many-pieces.json", catalogue(puzzle_entry(pieces="[" + ", ".join(f"[{i}, {i}]" for i in range(3000)) + "]")), "clean")
    add("puzzles/long-title.json", catalogue(puzzle_entry(title="T" * 40000)), "clean")
    add("puzzles/utf16.json", good.decode("utf-8").encode("utf-16"), "logged")


# ---------------------------------------------------------------- app catalogue

def app(short="game", default='{"name": "Game", "icon": "game", "otherApps": ["other"]}', stores=None):
    stores = ', "googlePlayFull": {"id": "g.full", "languages": ["en"]}' if stores is None else stores
    return f'{{"shortName": {short}, "default": {default}{stores}}}'


def apps_catalogue(relations=None, apps=None):
    relations = '[{"full": "googlePlayFull", "free": "googlePlayFree", "platform": "android", "storeName": "Google Play"}]' if relations is None else relations
    apps = "[" + app('"game"') + ", " + app('"other"', '{"name": "Other", "icon": "other"}', ', "googlePlayFull": {"id": "o.full"}') + "]" if apps is None else apps
    return f'{{"buldsRelations": {relations}, "apps": {apps}}}'.encode("utf-8")


def make_apps():
    good = apps_catalogue()
    add("apps/valid.json", good, "clean")
    add("apps/valid-comments-and-commas.json", b"// store links\n" + good[:-1] + b",}", "clean")
    add("apps/empty.json", b"", "logged")
    add("apps/not-json.json", b"<apps></apps>", "logged")
    for n, at in enumerate(cuts(good, 6, 1, len(good) - 1)):
        add(f"apps/cut-{n:02d}-at-{at}.json", good[:at], "logged")
    add("apps/root-array.json", b"[" + good + b"]", "logged")
    add("apps/apps-missing.json", b'{"buldsRelations": []}', "logged")
    add("apps/relations-an-object.json", apps_catalogue(relations='{"a": 1}'), "logged")
    add("apps/app-a-string.json", apps_catalogue(apps='["game"]'), "logged")
    add("apps/short-name-a-number.json", apps_catalogue(apps="[" + app("5") + "]"), "logged")
    add("apps/short-name-empty.json", apps_catalogue(apps="[" + app('""') + "]"), "logged")
    add("apps/default-missing.json", apps_catalogue(apps='[{"shortName": "game"}]'), "logged")
    add("apps/default-an-array.json", apps_catalogue(apps="[" + app('"game"', "[]") + "]"), "logged")
    add("apps/languages-of-numbers.json", apps_catalogue(apps="[" + app('"game"', stores=', "googlePlayFull": {"id": "g", "languages": [1, 2]}') + "]"), "logged")
    add("apps/id-an-object.json", apps_catalogue(apps="[" + app('"game"', stores=', "googlePlayFull": {"id": {"x": 1}}') + "]"), "logged")
    add("apps/relation-platform-missing.json", apps_catalogue(relations='[{"full": "googlePlayFull", "storeName": "Google Play"}]'), "logged")
    add("apps/build-in-two-relations.json", apps_catalogue(relations='[{"full": "a", "platform": "p", "storeName": "s"}, {"full": "a", "platform": "p", "storeName": "s"}]'), "logged")
    add("apps/duplicate-keys.json", good.replace(b'"apps":', b'"apps": [], "apps":'), "logged")
    add("apps/deep-nesting.json", apps_catalogue(apps="[" * 5000 + "]" * 5000), "logged")
    add("apps/invalid-utf8.json", good.replace(b'"Other"', b'"Oth\xff\xc3r"'), "clean")
    add("apps/lone-surrogate-in-value.json", good.replace(b'"Other"', b'"Oth\\udc00r"'), "logged")
    add("apps/lone-surrogate-in-store-key.json", good.replace(b'"googlePlayFull": {"id": "o.full"}', b'"google\\ud800": {"id": "o.full"}'), "logged")
    add("apps/lone-surrogate-in-short-name.json", good.replace(b'"shortName": "other"', b'"shortName": "oth\\ud800"'), "logged")
    add("apps/nul-in-name.json", good.replace(b'"Other"', b'"Oth\\u0000er"'), "clean")
    add("apps/many-languages.json", apps_catalogue(apps="[" + app('"game"', stores=', "googlePlayFull": {"id": "g", "languages": [' + ", ".join(f'"l{i}"' for i in range(8000)) + "]}") + "]"), "clean")
    add("apps/utf16.json", good.decode("utf-8").encode("utf-16"), "logged")


# ---------------------------------------------------------------- preference files

def prefs_text(ints=None, floats=None, strings=None):
    ints = {"DifficultyLevelValue": 2, "LastIndex_animalsValue": 3} if ints is None else ints
    floats = {"Volume": 0.5} if floats is None else floats
    strings = {"DifficultyLevelType": "Int", "LastIndex_animalsType": "Int"} if strings is None else strings

    def section(values, quote):
        return "{" + ", ".join(f'"{k}": {quote(v)}' for k, v in values.items()) + "}"
    return ('{"int": ' + section(ints, str) + ', "float": ' + section(floats, str)
            + ', "string": ' + section(strings, lambda v: '"' + v + '"') + "}").encode("utf-8")


def make_prefs():
    good = prefs_text()
    add("prefs/valid.json", good, "clean")
    add("prefs/valid-empty-sections.json", b'{"int": {}, "float": {}, "string": {}}', "clean")
    add("prefs/valid-no-sections.json", b"{}", "clean")
    add("prefs/valid-float-words.json", prefs_text(floats={"a": '"NaN"', "b": '"Infinity"'}), "clean")
    add("prefs/empty.json", b"", "logged")
    add("prefs/whitespace.json", b"  \n\t ", "logged")
    for n, at in enumerate(cuts(good, 10, 1, len(good) - 1)):
        add(f"prefs/cut-{n:02d}-at-{at}.json", good[:at], "logged")
    add("prefs/top-level-array.json", b"[" + good + b"]", "logged")
    add("prefs/top-level-string.json", b'"int"', "logged")
    add("prefs/section-an-array.json", b'{"int": [1, 2], "string": {"a": "b"}}', "logged")
    add("prefs/unknown-section.json", b'{"bool": {"a": true}, "int": {"b": 1}}', "logged")
    add("prefs/int-a-string.json", prefs_text(ints={"a": '"7"', "b": 1}), "logged")
    add("prefs/int-too-large.json", prefs_text(ints={"a": 99999999999, "b": 1}), "logged")
    add("prefs/int-a-fraction.json", prefs_text(ints={"a": 1.5, "b": 1}), "logged")
    add("prefs/float-1e400.json", prefs_text(floats={"a": "1e400"}), "logged")
    add("prefs/float-word-garbage.json", prefs_text(floats={"a": '"lots"'}), "logged")
    add("prefs/string-a-number.json", prefs_text(strings={"a": "x", "b": "y"}).replace(b'"b": "y"', b'"b": 5'), "logged")
    add("prefs/string-an-object.json", prefs_text().replace(b'"LastIndex_animalsType": "Int"', b'"LastIndex_animalsType": {"a": [1, {"b": 2}]}'), "logged")
    add("prefs/invalid-utf8-in-key.json", good.replace(b"LastIndex_animalsValue", b"LastIndex_\xffanimalsValue"), "logged")
    add("prefs/invalid-utf8-in-string.json", good.replace(b'"LastIndex_animalsType": "Int"', b'"LastIndex_animalsType": "I\xc3"'), "logged")
    add("prefs/overlong-utf8.json", good.replace(b'"DifficultyLevelType": "Int"', b'"DifficultyLevelType": "\xc0\xafInt"'), "logged")
    add("prefs/lone-high-surrogate-key.json", good.replace(b"LastIndex_animalsValue", b"LastIndex_\\ud800Value"), "logged")
    add("prefs/lone-low-surrogate-string.json", good.replace(b'"Int"}', b'"\\udc00"}'), "logged")
    add("prefs/surrogate-pair.json", good.replace(b'"Int"}', b'"\\ud83d\\ude00"}'), "clean")
    add("prefs/nul-escape.json", good.replace(b'"Int"}', b'"I\\u0000nt"}'), "clean")
    add("prefs/raw-nul-byte.json", good.replace(b'"Int"}', b'"I\x00nt"}'), "logged")
    add("prefs/deep-nesting-in-section.json", b'{"int": {"a": ' + b"[" * 10000 + b"]" * 10000 + b', "b": 1}}', "logged")
    add("prefs/deep-nesting-top.json", b'{"x": ' + b'{"y": ' * 3000 + b"1" + b"}" * 3001, "logged")
    add("prefs/duplicate-keys.json", prefs_text(ints={"a": 1}).replace(b'"a": 1', b'"a": 1, "a": 2'), "clean")
    add("prefs/bom.json", b"\xef\xbb\xbf" + good, "clean")
    add("prefs/utf16.json", good.decode("utf-8").encode("utf-16"), "logged")
    add("prefs/binary-garbage.json", bytes(rng.randrange(256) for _ in range(300)), "logged")
    add("prefs/long-key.json", prefs_text(ints={"k" * 20000: 1}), "clean")
    add("prefs/long-string.json", prefs_text(strings={"s": "v" * 50000}), "clean")
    many = {f"LastIndex_{i}Value": i for i in range(3000)}
    add("prefs/many-entries.json", prefs_text(ints=many, strings={f"LastIndex_{i}Type": "Int" for i in range(3000)}), "clean")
    add("prefs/many-damaged-entries.json", prefs_text(ints={f"k{i}": '"x"' for i in range(8000)}), "logged")


# ---------------------------------------------------------------- asset packs

def deflate_zeros(count):
    """A raw deflate stream of `count` zero bytes: one literal, then copies of 258 (fixed codes)."""
    bits = []

    def put(value, length, reverse):
        code = [(value >> i) & 1 for i in range(length)]
        bits.extend(reversed(code) if reverse else code)

    put(1, 1, False)          # last block
    put(1, 2, False)          # fixed Huffman codes
    put(0x30, 8, True)        # literal 0
    left = count - 1
    while left >= 258:
        put(0xC5, 8, True)    # length 258 (code 285)
        put(0, 5, True)       # distance 1
        left -= 258
    for _ in range(left):
        put(0x30, 8, True)
    put(0, 7, True)           # end of block
    out = bytearray()
    for i in range(0, len(bits), 8):
        byte = 0
        for j, bit in enumerate(bits[i:i + 8]):
            byte |= bit << j
        out.append(byte)
    return bytes(out)


def zip_file(entries, count=None, cd_offset=None, comment_length=None, cd_size=None):
    """A zip archive of the given entries, each a dict: name (bytes), data (bytes) and optional
    method, packed (bytes stored for the entry), size, packed_size, crc, flags: the lies."""
    out = bytearray()
    central = bytearray()
    for e in entries:
        data = e.get("data", b"")
        packed = e.get("packed", data)
        method = e.get("method", 0)
        crc = e.get("crc", crc32(data))
        size = e.get("size", len(data))
        packed_size = e.get("packed_size", len(packed))
        flags = e.get("flags", 0)
        name = e["name"]
        offset = len(out)
        out += struct.pack("<IHHHHHIIIHH", 0x04034B50, 20, flags, method, 0, 0x21, crc, packed_size, size, len(name), 0) + name + packed
        central += struct.pack("<IHHHHHHIIIHHHHHII", 0x02014B50, 20, 20, flags, method, 0, 0x21, crc, packed_size, size,
                               len(name), 0, 0, 0, 0, 0, offset) + name
    start = len(out)
    out += central
    n = len(entries) if count is None else count
    out += struct.pack("<IHHHHIIH", 0x06054B50, 0, 0, n, n, len(central) if cd_size is None else cd_size,
                       start if cd_offset is None else cd_offset, 0 if comment_length is None else comment_length)
    return bytes(out)


def manifest(*names):
    return ("\n".join(names) + "\n").encode("utf-8")


PACK_PNG = png(2, 2)
PACK_WAV = wav(frames=16)
PACK_TEXT = b"hello from a pack\n"


def pack_entries(*extra_entries, listed=None):
    entries = [{"name": b"images/dot.png", "data": PACK_PNG}, {"name": b"sounds/tick.wav", "data": PACK_WAV},
               {"name": b"texts/note.txt", "data": PACK_TEXT}]
    entries += list(extra_entries)
    names = listed if listed is not None else [e["name"].decode("utf-8", "replace") for e in entries]
    return [{"name": b"pack.manifest", "data": manifest(*names)}] + entries


def make_packs():
    good = zip_file(pack_entries())
    add("packs/valid.zip", good, "clean")
    add("packs/valid-deflated.zip", zip_file(pack_entries({"name": b"texts/zeros.txt", "data": bytes(3000), "method": 8, "packed": deflate_zeros(3000)})), "clean")
    add("packs/valid-side-manifest.zip", zip_file(pack_entries()[1:]), "clean")
    extra("packs/valid-side-manifest.zip.manifest", manifest("images/dot.png", "sounds/tick.wav", "texts/note.txt"))
    add("packs/empty.zip", b"", "logged")
    add("packs/not-a-zip.zip", b"PK not really\n" + bytes(rng.randrange(256) for _ in range(100)), "logged")
    add("packs/no-manifest.zip", zip_file(pack_entries()[1:]), "logged")
    add("packs/no-entries.zip", zip_file([]), "logged")
    for n, at in enumerate(cuts(good, 6, 1, len(good) - 1)):
        add(f"packs/cut-{n:02d}-at-{at}.zip", good[:at], "logged")
    add("packs/listed-but-missing.zip", zip_file(pack_entries(listed=["images/dot.png", "images/ghost.png", "texts/note.txt"])), "logged")
    evil = {"data": PACK_TEXT}
    for label, name in [("dot-dot", b"../../../etc/passwd"), ("dot-dot-inside", b"images/../../outside.png"),
                        ("rooted", b"/etc/passwd"), ("backslashes", b"..\\..\\outside.txt"), ("drive", b"C:/outside.txt"),
                        ("nul", b"texts/a\x00b.txt")]:
        add(f"packs/entry-climbs-{label}.zip", zip_file(pack_entries(dict(evil, name=name))), "logged")
    add("packs/side-manifest-climbs.zip", zip_file(pack_entries()[1:] + [{"name": b"../outside.txt", "data": PACK_TEXT}]), "logged")
    extra("packs/side-manifest-climbs.zip.manifest", manifest("images/dot.png", "../outside.txt", "/etc/hostname"))
    add("packs/size-lies-huge.zip", zip_file(pack_entries({"name": b"texts/big.txt", "data": PACK_TEXT, "size": 0x7FFFFFF0})), "logged")
    add("packs/size-lies-small-bomb.zip", zip_file(pack_entries({"name": b"texts/bomb.txt", "data": bytes(200000), "method": 8,
                                                                 "packed": deflate_zeros(200000), "size": 100})), "logged")
    add("packs/packed-size-past-end.zip", zip_file(pack_entries({"name": b"texts/far.txt", "data": PACK_TEXT, "packed_size": 0x7FFFFFF0})), "logged")
    add("packs/both-sizes-lie.zip", zip_file(pack_entries({"name": b"texts/both.txt", "data": PACK_TEXT, "size": 200_000_000,
                                                           "packed_size": 200_000_000})), "logged")
    add("packs/method-unknown.zip", zip_file(pack_entries({"name": b"texts/odd.txt", "data": PACK_TEXT, "method": 99})), "logged")
    add("packs/encrypted.zip", zip_file(pack_entries({"name": b"texts/secret.txt", "data": PACK_TEXT, "flags": 1})), "logged")
    add("packs/crc-wrong.zip", zip_file(pack_entries({"name": b"texts/crc.txt", "data": PACK_TEXT, "crc": 0x12345678})), "logged")
    add("packs/deflate-garbage.zip", zip_file(pack_entries({"name": b"texts/garbage.txt", "data": PACK_TEXT, "method": 8,
                                                             "packed": bytes(rng.randrange(256) for _ in range(40))})), "logged")
    add("packs/count-lies.zip", zip_file(pack_entries(), count=65535), "logged")
    add("packs/directory-offset-lies.zip", zip_file(pack_entries(), cd_offset=0x7FFFFFF0), "logged")
    # The reader walks the directory by its count of entries: a lying size of it does no harm.
    add("packs/directory-size-lies.zip", zip_file(pack_entries(), cd_size=0x7FFFFFF0), "clean")
    add("packs/comment-length-lies.zip", zip_file(pack_entries(), comment_length=60000), "logged")
    add("packs/manifest-invalid-utf8.zip", zip_file([{"name": b"pack.manifest", "data": b"images/d\xffot.png\ntexts/note.txt\n"}] + pack_entries()[1:]), "logged")
    add("packs/manifest-size-lies.zip", zip_file([{"name": b"pack.manifest", "data": manifest("texts/note.txt"), "size": 0x7FFFFFF0}] + pack_entries()[1:]), "logged")
    add("packs/manifest-thousands-missing.zip", zip_file(pack_entries(listed=[f"images/missing-{i}.png" for i in range(2000)])), "logged")
    add("packs/manifest-lists-folder.zip", zip_file(pack_entries({"name": b"images/", "data": b""}, listed=["images/", "images/dot.png"])), "logged")
    add("packs/asset-image-lies.zip", zip_file(pack_entries({"name": b"images/liar.png", "data": png(header=ihdr(65535, 65535))})), "logged")
    add("packs/asset-sound-lies.zip", zip_file(pack_entries({"name": b"sounds/liar.wav", "data": wav(channels=0)})), "logged")


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--out", default=os.path.dirname(os.path.abspath(__file__)))
    out = parser.parse_args().out
    for make in (make_png, make_jpeg, make_wav, make_ogg, make_meta, make_puzzles, make_apps, make_prefs, make_packs):
        make()
    for folder in FOLDERS:
        shutil.rmtree(os.path.join(out, folder), ignore_errors=True)
    for path, data in files.items():
        full = os.path.join(out, path)
        os.makedirs(os.path.dirname(full), exist_ok=True)
        with open(full, "wb") as f:
            f.write(data)
    with open(os.path.join(out, "index.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write(f"# Written by make_corpus.py with seed {SEED}; do not edit by hand.\n")
        for path, expect in index:
            f.write(f"{path} {expect}\n")
    print(f"{len(index)} corpus files (seed {SEED}) in {out}")


if __name__ == "__main__":
    main()
