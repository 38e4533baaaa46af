#!/usr/bin/env python3
"""Fails when a PNG screenshot is missing, unreadable or blank (nearly one colour).

Usage: check_screenshot.py FILE...
A screenshot counts as blank when fewer than 1% of its sampled pixels differ from the most
common colour, or when it holds fewer than 8 distinct colours.
"""
import struct
import sys
import zlib
from collections import Counter


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width, height, colour, depth = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if depth != 8 or colour not in (2, 6):
        raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour})")
    channels = 3 if colour == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - channels] if x >= channels else 0
            b = prev[x]
            c = prev[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + a) & 255
            elif kind == 2:
                line[x] = (line[x] + b) & 255
            elif kind == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main(paths):
    failed = False
    for path in paths:
        try:
            width, height, channels, rows = read_png(path)
        except (OSError, ValueError, zlib.error) as e:
            print(f"{path}: FAIL ({e})")
            failed = True
            continue
        samples = Counter()
        for y in range(0, height, 4):
            row = rows[y]
            for x in range(0, width, 4):
                samples[row[x * channels:x * channels + 3]] += 1
        total = sum(samples.values())
        common = samples.most_common(1)[0][1]
        varied = 1 - common / total
        ok = varied >= 0.01 and len(samples) >= 8
        print(f"{path}: {'ok' if ok else 'FAIL (blank)'} {width}x{height}, {len(samples)} colours, {varied:.1%} off the main colour")
        failed |= not ok
    return 1 if failed or not paths else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
