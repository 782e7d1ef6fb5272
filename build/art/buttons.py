# Run from the repository root: python3 build/art/buttons.py
# Draws the on-screen buttons so one art pixel is twice the characters' on screen. The rules size the buttons
# by the window's width (jump and shoot W/6.25, the star W/7.5); the camera shows 14.4 units across the
# width at 27 art pixels a unit, so a character's pixel is W/388.8 and a button needs 388.8/6.25/2 = 31.1
# pixels (31) and 388.8/7.5/2 = 25.9 (26). *Glow is the pressed look: lighter, ringed in light.
import math, os, sys
sys.path.insert(0, os.path.dirname(__file__))
from pixelfile import write

ART = sys.argv[1] if len(sys.argv) > 1 else 'content/art'
SS = 4  # samples a side, for the round shapes

PALETTE = [
    ('.', 'transparent', ''), ('k', '#1e1a2e', 'outline'), ('w', '#ffffff', 'shine'), ('g', '#fff6c2', 'glow rim'),
    ('S', '#f4fbff', 'symbol'), ('o', '#ffd34a', 'gold rim'), ('O', '#d99a22', 'gold rim shade'),
    ('y', '#ffc93a', 'gold star'), ('Y', '#ffe68a', 'gold star light'),
    ('A', '#a6f27a', 'jump light'), ('B', '#56c94e', 'jump base'), ('C', '#34994a', 'jump dark'), ('E', '#1f6634', 'jump edge'),
    ('a', '#c8ff9e', 'jump glow light'), ('b', '#74e066', 'jump glow base'), ('c', '#45b052', 'jump glow dark'), ('e', '#2a7a3a', 'jump glow edge'),
    ('F', '#96d6ff', 'shoot light'), ('H', '#3f9cf2', 'shoot base'), ('I', '#2a6ac4', 'shoot dark'), ('J', '#1b4288', 'shoot edge'),
    ('f', '#c4ecff', 'shoot glow light'), ('h', '#62b8ff', 'shoot glow base'), ('i', '#3a86de', 'shoot glow dark'), ('j', '#22549e', 'shoot glow edge'),
    ('P', '#ff9a7a', 'special light'), ('Q', '#ea4a3e', 'special base'), ('R', '#b02f30', 'special dark'), ('T', '#74202a', 'special edge'),
    ('p', '#ffb89a', 'special glow light'), ('q', '#ff6a50', 'special glow base'), ('r', '#cc3a36', 'special glow dark'), ('t', '#8a2430', 'special glow edge'),
]


def coverage(n, inside):
    """Share of each pixel's samples for which inside(x, y) holds, x and y from -1 to 1 across the button."""
    out = [[0.0] * n for _ in range(n)]
    for i in range(n):
        for j in range(n):
            hit = 0
            for si in range(SS):
                for sj in range(SS):
                    x = (j + (sj + 0.5) / SS) / n * 2 - 1
                    y = (i + (si + 0.5) / SS) / n * 2 - 1
                    hit += inside(x, y)
            out[i][j] = hit / SS / SS
    return out


def polygon(points):
    def inside(x, y):
        c = False
        for (x0, y0), (x1, y1) in zip(points, points[1:] + points[:1]):
            if (y0 > y) != (y1 > y) and x < x0 + (y - y0) * (x1 - x0) / (y1 - y0): c = not c
        return c
    return inside


ARROW = polygon([(0, -0.66), (0.56, -0.06), (0.24, -0.06), (0.24, 0.56), (-0.24, 0.56), (-0.24, -0.06), (-0.56, -0.06)])
BOLT = polygon([(0.14, -0.68), (-0.38, 0.08), (-0.04, 0.08), (-0.2, 0.68), (0.4, -0.14), (0.06, -0.14), (0.3, -0.68)])
STAR = polygon([(0.76 * math.sin(math.radians(36 * k)) * (1 if k % 2 == 0 else 0.46),
                 -0.76 * math.cos(math.radians(36 * k)) * (1 if k % 2 == 0 else 0.46) + 0.06) for k in range(10)])


def button(n, colours, symbol, glow, gold=False):
    light, base, dark, edge = colours
    disc = coverage(n, lambda x, y: x * x + y * y <= 1)
    inner = coverage(n, lambda x, y: x * x + y * y <= (1 - (4 if glow else 2.2) / n) ** 2)
    mark = coverage(n, symbol)
    g = [['.'] * n for _ in range(n)]
    for i in range(n):
        for j in range(n):
            if disc[i][j] < 0.5: continue
            if inner[i][j] < 0.5:
                g[i][j] = 'g' if glow else 'k'
                continue
            x = (j + 0.5) / n * 2 - 1
            y = (i + 0.5) / n * 2 - 1
            r = math.hypot(x, y)
            t = 0.35 * x + 0.9 * y
            c = light if t < -0.4 else base if t < 0.3 else dark if t < 0.68 else edge
            if gold and r > 1 - (6 if glow else 4.2) / n: c = 'o' if y < 0.2 else 'O'
            elif r > 1 - 4.5 / n and t > 0.25: c = edge
            a = math.degrees(math.atan2(y, x)) % 360
            if 0.58 <= r <= 0.74 and 200 <= a <= 238: c = 'w'
            g[i][j] = c
    # The symbol, ringed in the edge colour so it reads on every shade.
    sym = [[mark[i][j] >= 0.5 for j in range(n)] for i in range(n)]
    for i in range(n):
        for j in range(n):
            if sym[i][j]:
                g[i][j] = symbol_colour(symbol, i, n)
            elif g[i][j] not in '.kgoO' and any(0 <= i + di < n and 0 <= j + dj < n and sym[i + di][j + dj] for di, dj in ((1, 0), (-1, 0), (0, 1), (0, -1))):
                g[i][j] = 'T' if symbol is STAR and not glow else 't' if symbol is STAR else edge
    return [''.join(r) for r in g]


def symbol_colour(symbol, i, n):
    if symbol is STAR: return 'Y' if i < n * 0.52 else 'y'
    return 'S'


frames = []
for name, n, colours, glow_colours, symbol, gold in (
        ('jump', 31, 'ABCE', 'abce', ARROW, False),
        ('shoot', 31, 'FHIJ', 'fhij', BOLT, False),
        ('special', 26, 'PQRT', 'pqrt', STAR, True)):
    frames.append((name + 'Normal' if name != 'special' else 'special', button(n, colours, symbol, False, gold)))
    frames.append((name + 'Glow' if name != 'special' else 'specialGlow', button(n, glow_colours, symbol, True, gold)))

write(os.path.join(ART, 'buttons.txt'), [
    'On-screen buttons, written by build/art/buttons.py: jump and shoot 31x31, the star 26x26, so at the sizes',
    'the rules give them each art pixel is twice a character\'s. *Glow is the pressed look: lighter, ringed in light.',
], PALETTE, frames)
