"""PSNR and changed pixels between two folders of same-named screenshots (before and after a change).
    python3 compare.py BEFORE_DIR AFTER_DIR"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import pictures  # noqa: E402


def compare(a, b):
    wa, ha, pa = pictures.read(a)
    wb, hb, pb = pictures.read(b)
    if (wa, ha) != (wb, hb):
        return None
    squares = sum((x - y) * (x - y) for x, y in zip(pa, pb))
    # A pixel counts as changed when any channel moved by more than 8 of 255.
    changed = sum(1 for i in range(0, len(pa), 3) if max(abs(pa[i] - pb[i]), abs(pa[i + 1] - pb[i + 1]), abs(pa[i + 2] - pb[i + 2])) > 8)
    mse = squares / len(pa)
    psnr = float("inf") if mse == 0 else 10 * math.log10(255 * 255 / mse)
    return psnr, changed, wa * ha


def main():
    before, after = sys.argv[1:3]
    print(f"{'picture':32} {'PSNR dB':>8} {'changed px':>11} {'of':>8}")
    for name in sorted(os.listdir(before)):
        if not name.endswith(".png") or not os.path.exists(os.path.join(after, name)):
            continue
        r = compare(os.path.join(before, name), os.path.join(after, name))
        if r is None:
            print(f"{name:32} sizes differ")
            continue
        psnr, changed, total = r
        print(f"{name:32} {psnr:8.1f} {changed:11d} {100 * changed / total:7.2f}%")


main()
