"""How sharp the levels screen's title is drawn: the 10%-90% rise, in pixels, of the left edge of its first
letter's stem (the L of "Levels"), measured along the rows of the stem's middle half of a screenshot.
    python3 bench/edge-rise.py SCREENSHOT.png"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "tools", "lib"))
import pictures  # noqa: E402


def main():
    w, h, px = pictures.read(sys.argv[1])

    def lum(x, y):
        i = (y * w + x) * 3
        return 0.2126 * px[i] + 0.7152 * px[i + 1] + 0.0722 * px[i + 2]

    # The title is white, in the middle of the header, in the top twelfth of the screen.
    x0, x1, y1 = int(w * 0.3), int(w * 0.7), h // 12
    stem = next((x for x in range(x0, x1) if any(lum(x, y) > 235 for y in range(y1))), None)
    if stem is None:
        sys.exit("no white title found in the header")
    rows = [y for y in range(y1) if lum(stem + 2, y) > 235]
    top, bottom = rows[0], rows[-1]
    # The stem's middle half, clear of the letter's rounded top and its foot.
    rises = []
    for y in range(top + (bottom - top) // 4, bottom - (bottom - top) // 4):
        profile = [lum(x, y) for x in range(stem - 12, stem + 12)]
        low, high = sum(profile[:4]) / 4, max(profile)
        if high - low < 100:
            continue

        def crossing(level):
            for i in range(1, len(profile)):
                if profile[i] >= level > profile[i - 1] or profile[i] >= level and i == 1:
                    return i - 1 + (level - profile[i - 1]) / (profile[i] - profile[i - 1] or 1)
            return None

        a, b = crossing(low + 0.1 * (high - low)), crossing(low + 0.9 * (high - low))
        if a is not None and b is not None:
            rises.append(b - a)
    if not rises:
        sys.exit("the title's edge could not be measured")
    rises.sort()
    print(f"{rises[len(rises) // 2]:.2f} px (median of {len(rises)} rows, the L's stem at x = {stem}, rows {top} to {bottom})")


main()
