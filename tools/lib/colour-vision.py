"""A screenshot as seen with deuteranopia or protanopia (Machado, Oliveira and Fernandes 2009, severity 1),
applied to linear RGB.
    python3 colour-vision.py IN.png OUT.png deuteranopia|protanopia"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import pictures  # noqa: E402

MATRICES = {
    "deuteranopia": ((0.367322, 0.860646, -0.227968), (0.280085, 0.672501, 0.047413), (-0.011820, 0.042940, 0.968881)),
    "protanopia": ((0.152286, 1.052583, -0.204868), (0.114503, 0.786281, 0.099216), (-0.003882, -0.048116, 1.051998)),
}


def main():
    src, dst, kind = sys.argv[1:4]
    m = MATRICES[kind]
    to_linear = [((c / 255) / 12.92 if c <= 10 else ((c / 255 + 0.055) / 1.055) ** 2.4) for c in range(256)]
    steps = 4096
    to_srgb = bytes(round(255 * (v * 12.92 if v <= 0.0031308 else 1.055 * v ** (1 / 2.4) - 0.055)) for v in (i / (steps - 1) for i in range(steps)))
    w, h, px = pictures.read(src)
    out = bytearray(len(px))
    seen = {}
    for i in range(0, len(px), 3):
        key = px[i:i + 3]
        rgb = seen.get(key)
        if rgb is None:
            r, g, b = (to_linear[c] for c in key)
            rgb = bytes(to_srgb[min(steps - 1, max(0, int((row[0] * r + row[1] * g + row[2] * b) * (steps - 1) + 0.5)))] for row in m)
            seen[key] = rgb
        out[i:i + 3] = rgb
    pictures.write(dst, w, h, bytes(out))


main()
