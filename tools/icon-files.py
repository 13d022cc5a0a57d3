#!/usr/bin/env python3
"""Packs the icons the game exports (--export-icons DIR: DIR/<n>x<n>/apps/letterfall.png) into the two
containers the other systems want: a Windows .ico and a macOS .icns. Both simply hold the PNG files.

Usage: tools/icon-files.py ICON_DIR OUT.ico OUT.icns
"""
import struct
import sys
from pathlib import Path

# The .icns types that hold a PNG of a given pixel size (the @2x types of the smaller sizes included).
ICNS_TYPES = {128: [b"ic07"], 256: [b"ic08", b"ic13"], 512: [b"ic09", b"ic14"], 1024: [b"ic10"]}


def png_size(data: bytes, name: str) -> int:
    if data[:8] != b"\x89PNG\r\n\x1a\n" or data[12:16] != b"IHDR":
        raise SystemExit(f"icon-files: {name} is not a PNG file")
    width, height = struct.unpack(">II", data[16:24])
    if width != height:
        raise SystemExit(f"icon-files: {name} is not square ({width}x{height})")
    return width


def ico(images: dict[int, bytes]) -> bytes:
    sizes = [s for s in sorted(images) if s <= 256]
    head = struct.pack("<HHH", 0, 1, len(sizes))
    offset = len(head) + 16 * len(sizes)
    entries, blobs = b"", b""
    for s in sizes:
        data = images[s]
        # A width or height of 256 is written as 0.
        entries += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(data), offset)
        blobs += data
        offset += len(data)
    return head + entries + blobs


def icns(images: dict[int, bytes]) -> bytes:
    body = b""
    for s in sorted(images):
        for kind in ICNS_TYPES.get(s, []):
            body += kind + struct.pack(">I", 8 + len(images[s])) + images[s]
    if not body:
        raise SystemExit("icon-files: no icon of 128, 256, 512 or 1024 px for the .icns file")
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main(argv: list[str]) -> int:
    if len(argv) != 4:
        print(__doc__.strip().splitlines()[-1], file=sys.stderr)
        return 2
    images = {}
    for png in sorted(Path(argv[1]).glob("*/apps/letterfall.png")):
        data = png.read_bytes()
        images[png_size(data, str(png))] = data
    if not images:
        print(f"icon-files: no icons in {argv[1]}", file=sys.stderr)
        return 1
    Path(argv[2]).write_bytes(ico(images))
    Path(argv[3]).write_bytes(icns(images))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
