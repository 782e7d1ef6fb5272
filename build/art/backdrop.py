# Run from the repository root: python3 build/art/backdrop.py
# Draws the hills, the far mountains and the cloud so that on screen their art pixels are the characters'.
# The run's camera stands 7 units before the hero's plane and shows 27 art pixels a unit there; a picture at
# depth z needs 27 x 7 / (7 + z) pixels a unit: the cloud (z 0.05) 26.8, the hills (z 8) 12.6, the
# mountains (z 16) 8.2. Their outlines are sums of waves whose periods divide the width, so they tile.
import math, os, random, sys
sys.path.insert(0, os.path.dirname(__file__))
from pixelfile import write, grid, rows

ART = sys.argv[1] if len(sys.argv) > 1 else 'content/art'
rnd = random.Random(5)


def wave(width, parts):
    """Height at each column: sum of (amplitude, repeats over the width, phase) waves."""
    return [sum(a * math.sin(2 * math.pi * (n * x / width + p)) for a, n, p in parts) for x in range(width)]


def hills():
    W, H = 108, 40
    g = grid(W, H)
    far = wave(W, [(5.5, 2, 0.1), (2.5, 3, 0.6), (1.2, 6, 0.3)])
    near = wave(W, [(4.5, 3, 0.75), (2.0, 4, 0.2), (0.8, 9, 0.5)])
    shade = wave(W, [(2.0, 3, 0.95), (1.0, 6, 0.1)])
    for x in range(W):
        top_far = round(13 + far[x])
        top_near = round(24 + near[x])
        deep = round(top_near + 5 + shade[x])
        for y in range(H):
            if y >= top_near:
                g[y][x] = 'F' if y == top_near else 'g' if y >= deep else 'f'
            elif y >= top_far:
                g[y][x] = 'B' if y == top_far else 'b'
    return g


def mountains():
    W, H = 132, 33
    g = grid(W, H)
    # Peaks (column, height above the bottom row); the slopes fall about a row a column.
    peaks = [(10, 26), (29, 19), (47, 30), (68, 22), (88, 28), (106, 18), (120, 24)]
    rough = wave(W, [(0.8, 11, 0.2), (0.5, 22, 0.7)])
    for x in range(W):
        best, lit = -1.0, True
        for px, ph in peaks:
            for shift in (-W, 0, W):
                d = x - (px + shift)
                h = ph - abs(d) / (0.95 if d < 0 else 1.1) + rough[x]
                if h > best: best, lit, peak_h, dist = h, d <= 0, ph, abs(d)
        top = H - 1 - round(best)
        for y in range(max(0, top), H):
            below = y - top
            snow = peak_h - (H - 1 - y) < 4.5 - (dist % 3) * 0.6 and peak_h >= 24
            g[y][x] = ('W' if lit else 'w') if snow else ('L' if lit else 'M')
        # A lit streak down some shaded faces, the old gullies.
        if not lit and dist % 7 == 3:
            for y in range(max(0, top + 3), min(H, top + 12)): g[y][x] = 'L'
    return g


def cloud():
    W, H = 52, 26
    g = grid(W, H)
    puffs = [(15, 15, 8.5), (26, 10, 9.5), (37, 14, 8), (44, 18, 5.5), (8, 19, 5)]
    base = 22.5
    def inside(x, y):
        return y <= base and any((x - cx) ** 2 + (y - cy) ** 2 <= r * r for cx, cy, r in puffs)
    for y in range(H):
        for x in range(W):
            if not inside(x + 0.5, y + 0.5): continue
            edge = any(not inside(x + 0.5 + dx, y + 0.5 + dy) for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1)))
            if edge: g[y][x] = 'o'
            elif y >= base - 1.5: g[y][x] = 'b'
            elif y >= base - 4 or (y > 12 and not inside(x + 0.5 - 2, y + 0.5 - 3)): g[y][x] = 'a'
            else: g[y][x] = 'w'
    return g


write(os.path.join(ART, 'hills.txt'), [
    'Distant hills, 108x40, tile left-right; transparent above. Written by build/art/backdrop.py: 12.6 pixels a',
    'unit at their depth (8), so on screen a pixel is a character\'s.',
], [('.', 'transparent', ''), ('B', '#c4ead2', 'far hill top'), ('b', '#9fd8b6', 'far hills'),
    ('F', '#a6e48a', 'near hill top'), ('f', '#7ccf72', ''), ('g', '#66bb64', '')], [('main', rows(hills()))])
write(os.path.join(ART, 'mountains.txt'), [
    'Far mountains, 132x33, tile left-right; transparent above. Misty blue so they sit behind the hills.',
    'Written by build/art/backdrop.py: 8.2 pixels a unit at their depth (16), so on screen a pixel is a character\'s.',
], [('.', 'transparent', ''), ('W', '#f2f6ff', 'snow in light'), ('w', '#c9d6f2', 'snow in shade'),
    ('L', '#a8b8e4', 'face in light'), ('M', '#8c9fd6', 'face in shade')], [('main', rows(mountains()))])
write(os.path.join(ART, 'cloud.txt'), [
    'Cloud, 52x26, written by build/art/backdrop.py: 27 pixels a unit, as the characters.',
], [('.', 'transparent', ''), ('o', '#9fb8dc', 'soft outline'), ('w', '#ffffff', ''), ('a', '#e2ecf8', ''), ('b', '#c6d6ee', '')],
    [('main', rows(cloud()))])
