#!/usr/bin/env python3
"""Writes the small picture set the game tests load: a catalogue, answer pictures, layouts and pieces.

Answer pixels encode their own coordinates (red = x, green = y), so a test can tell which part of
the answer a coloured piece shows. Pieces are opaque except their first column, which is clear.
"""
import json, os, struct, zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "Resources")

def png(path, w, h, pixel):
    rows = []
    for y in range(h):
        line = b"".join(bytes(pixel(x, y)) for x in range(w))
        # Filter "Sub" (each byte minus the one four to its left): gradients then compress to almost nothing.
        rows.append(b"\x01" + bytes((line[i] - (line[i - 4] if i >= 4 else 0)) & 0xFF for i in range(len(line))))
    raw = b"".join(rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) \
        + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)

# name, category, offset, piece size, piece grid (columns, rows), pieces used
PICTURES = [
    ("cat", "animals", (500, 200), (100, 60), (2, 2), 4),
    ("dog", "animals", (400, 150), (80, 100), (3, 2), 5),
    ("bus", "transport", (450, 300), (120, 90), (2, 1), 2),
]

entries = []
for name, category, (ox, oy), (pw, ph), (cols, rows), count in PICTURES:
    folder = os.path.join(ROOT, "Images", "Puzzles", category)
    aw, ah = pw * cols, ph * rows
    png(os.path.join(folder, name + ".png"), aw, ah, lambda x, y: (x % 256, y % 256, 0, 255))
    png(os.path.join(folder, name + "_layout.png"), aw, ah, lambda x, y: (0, 0, 0, 255 if x % pw == 0 or y % ph == 0 else 0))
    png(os.path.join(folder, name + "_outline.png"), aw, ah, lambda x, y: (0, 0, 0, 255 if x in (0, aw - 1) or y in (0, ah - 1) else 0))
    pieces = []
    for i in range(count):
        cx, cy = i % cols, i // cols
        pieces.append([ox + cx * pw, oy + cy * ph])
        png(os.path.join(folder, "%s_part_%d.png" % (name, i + 1)), pw, ph, lambda x, y: (200, 200, 200, 0 if x == 0 else 255))
    entry = {"name": name, "category": category, "offset": [ox, oy], "title": name.capitalize(), "pieces": pieces}
    if name == "cat":
        entry["storyName"] = "cat_story"
    entries.append(entry)

os.makedirs(os.path.join(ROOT, "JSON"), exist_ok=True)
with open(os.path.join(ROOT, "JSON", "puzzles.json"), "w") as f:
    json.dump({"puzzles": entries}, f, indent=1)
with open(os.path.join(ROOT, "Images", "Puzzles", "animals", "broken.png"), "wb") as f:
    f.write(b"\x89PNG\r\n\x1a\nnot really a picture")
