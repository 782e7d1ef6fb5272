# Run from the repository root: python3 build/art/skies.py
# Writes one sky gradient file per time of day: 8x64, 32 colours of two rows each, top to bottom.
import os, sys
ART_OUT = sys.argv[1] if len(sys.argv) > 1 else "content/art"
chars = "abcdefghijklmnopqrstuvwxyzABCDEF"
skies = {
  "skyNoon": ("the noon sky: a deeper blue overhead, pale at the horizon", [(0, "#1550c4"), (0.25, "#2a6bd8"), (0.62, "#8cc6f6"), (1, "#c8ecff")]),
  "skyAfternoon": ("the afternoon sky: blue overhead warming to straw at the horizon", [(0, "#2f5fb8"), (0.25, "#4f84d0"), (0.45, "#a9bfd8"), (0.62, "#f2d49a"), (1, "#f8e3b0")]),
  "skySunset": ("the sunset sky: dusky blue overhead through rose to orange at the horizon", [(0, "#2a3a80"), (0.25, "#4a4f98"), (0.42, "#b0668c"), (0.55, "#ec8a5c"), (0.65, "#ffbe6c"), (1, "#ffd58a")]),
  "skyDusk": ("the dusk sky: indigo overhead through violet to a pink glow at the horizon", [(0, "#23255c"), (0.25, "#3a3c7c"), (0.48, "#6a58a0"), (0.64, "#c880a0"), (1, "#e8a8a8")]),
  "skyNight": ("the queen's red evening: deep violet overhead to a red glow at the horizon", [(0, "#20183e"), (0.25, "#36285a"), (0.5, "#5a3870"), (0.66, "#a04a5c"), (1, "#c06068")]),
}
def rgb(h): return tuple(int(h[i:i+2], 16) for i in (1, 3, 5))
def at(stops, t):
    for (t0, c0), (t1, c1) in zip(stops, stops[1:]):
        if t <= t1:
            u = (t - t0) / (t1 - t0)
            a, b = rgb(c0), rgb(c1)
            return "#%02x%02x%02x" % tuple(round(a[i] + (b[i] - a[i]) * u) for i in range(3))
    return stops[-1][1]
for name, (what, stops) in skies.items():
    lines = [f"# {what[0].upper() + what[1:]}; 8x64, drawn stretched.", "palette", "  . transparent"]
    for i, ch in enumerate(chars):
        lines.append(f"  {ch} {at(stops, i / (len(chars) - 1))}")
    lines.append("")
    lines.append("frame main")
    for ch in chars:
        lines += ["  " + ch * 8] * 2
    open(os.path.join(ART_OUT, name + ".txt"), "w").write("\n".join(lines) + "\n")
