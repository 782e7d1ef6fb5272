# Run from the repository root: python3 build/art/skies.py
# Writes one sky gradient file per time of day, 8x429: the sky stands at depth 30, 37 units from the camera,
# where the characters' pixel size needs 27 x 7 / 37 = 5.1 art pixels a unit, and its quad is 84 units tall.
# 40 colours from the stops, top to bottom, the steps between them dithered; the 8 columns tile left-right.
import os, sys
sys.path.insert(0, os.path.dirname(__file__))
from pixelfile import write

ART_OUT = sys.argv[1] if len(sys.argv) > 1 else "content/art"
W, H, LEVELS = 8, 429, 40
chars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMN"
skies = {
  "sky": ("the morning sky of level 1: deep blue at the top to light blue at the bottom", [(0, "#2e6cd4"), (0.25, "#4e87dd"), (0.5, "#74a7e8"), (0.75, "#9ecaf4"), (1, "#c4eaff")]),
  "skyNoon": ("the noon sky: a deeper blue overhead, pale at the horizon", [(0, "#1550c4"), (0.25, "#2a6bd8"), (0.62, "#8cc6f6"), (1, "#c8ecff")]),
  "skyAfternoon": ("the afternoon sky: blue overhead warming to straw at the horizon", [(0, "#2f5fb8"), (0.25, "#4f84d0"), (0.45, "#a9bfd8"), (0.62, "#f2d49a"), (1, "#f8e3b0")]),
  "skySunset": ("the sunset sky: dusky blue overhead through rose to orange at the horizon", [(0, "#2a3a80"), (0.25, "#4a4f98"), (0.42, "#b0668c"), (0.55, "#ec8a5c"), (0.65, "#ffbe6c"), (1, "#ffd58a")]),
  "skyDusk": ("the dusk sky: indigo overhead through violet to a pink glow at the horizon", [(0, "#23255c"), (0.25, "#3a3c7c"), (0.48, "#6a58a0"), (0.64, "#c880a0"), (1, "#e8a8a8")]),
  "skyNight": ("the queen's red evening: deep violet overhead to a red glow at the horizon", [(0, "#20183e"), (0.25, "#36285a"), (0.5, "#5a3870"), (0.66, "#a04a5c"), (1, "#c06068")]),
}
BAYER = [[0.125, 0.625], [0.875, 0.375]]
def rgb(h): return tuple(int(h[i:i+2], 16) for i in (1, 3, 5))
def at(stops, t):
    for (t0, c0), (t1, c1) in zip(stops, stops[1:]):
        if t <= t1:
            u = (t - t0) / (t1 - t0)
            a, b = rgb(c0), rgb(c1)
            return "#%02x%02x%02x" % tuple(round(a[i] + (b[i] - a[i]) * u) for i in range(3))
    return stops[-1][1]
for name, (what, stops) in skies.items():
    palette = [('.', 'transparent', '')] + [(ch, at(stops, i / (LEVELS - 1)), '') for i, ch in enumerate(chars)]
    rows = []
    for y in range(H):
        level = y / (H - 1) * (LEVELS - 1)
        low, frac = int(level), level - int(level)
        rows.append(''.join(chars[min(LEVELS - 1, low + (frac > BAYER[y % 2][x % 2]))] for x in range(W)))
    write(os.path.join(ART_OUT, name + ".txt"), [f"{what[0].upper() + what[1:]}; 8x429, written by build/art/skies.py."], palette, [("main", rows)])
