#!/usr/bin/env python3
"""Mean luminance (Rec. 709, 0-255) of each PNG given, leaving out the HUD: the top 140 rows and the joystick corner
(the bottom-left 300x300 pixels)."""
import importlib.util
import os
import sys

spec = importlib.util.spec_from_file_location("checkpng", os.path.join(os.path.dirname(__file__), "check-png.py"))
checkpng = importlib.util.module_from_spec(spec)
spec.loader.exec_module(checkpng)

for path in sys.argv[1:]:
    width, height, bpp, rows = checkpng.pixels(path)
    total, count = 0.0, 0
    for y in range(140, height):
        row = rows[y]
        start = 300 if y >= height - 300 else 0
        for x in range(start, width):
            r, g, b = row[x * bpp], row[x * bpp + 1], row[x * bpp + 2]
            total += 0.2126 * r + 0.7152 * g + 0.0722 * b
            count += 1
    print(f"{total / count:6.1f}  {path}")
