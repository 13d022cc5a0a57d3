"""Reading and writing the game's screenshots in plain Python: RGB bytes, row by row.
Reading goes through ImageMagick (`convert FILE ppm:-`); writing makes an 8-bit RGB PNG."""
import struct
import subprocess
import zlib


def read(path):
    """(width, height, bytes): three bytes a pixel, rows top to bottom."""
    data = subprocess.run(["convert", path, "ppm:-"], capture_output=True, check=True).stdout
    magic, size, maxval, pixels = data.split(b"\n", 3)
    if magic != b"P6" or maxval != b"255":
        raise ValueError(f"{path}: not an 8-bit picture")
    width, height = map(int, size.split())
    return width, height, pixels[: width * height * 3]


def write(path, width, height, pixels):
    rows = b"".join(b"\x00" + pixels[y * width * 3:(y + 1) * width * 3] for y in range(height))

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))
