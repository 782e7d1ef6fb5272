# Run from the repository root: python3 build/art/ground.py
# Draws the ground at the characters' pixel size, 27 art pixels per world unit: a tile is 2 units, so the
# top and the fill repeat every 54 pixels; the top is 1 unit (27 rows) tall, the fill repeats every 27 rows.
# The pit (2 x 6.1 units) is the inside of a hole. A fixed seed keeps the speckles where they are.
import os, random, sys
sys.path.insert(0, os.path.dirname(__file__))
from pixelfile import write, grid, rows

ART = sys.argv[1] if len(sys.argv) > 1 else 'content/art'
W, H, PIT_H = 54, 27, 165
rnd = random.Random(17)

PALETTE = [
    ('.', 'transparent', ''), ('k', '#1e1a2e', 'outline'),
    ('G', '#a8ec5e', 'grass light'), ('g', '#5cc43e', 'grass'), ('d', '#3a9434', 'grass shade'),
    ('D', '#6a3c22', 'dirt shadow'), ('e', '#b8783e', 'dirt'), ('E', '#94592e', 'dirt dark'),
    ('l', '#d2975c', 'dirt light'), ('p', '#d8b89a', 'pebble'), ('P', '#9a7c66', 'pebble shade'),
    ('w', '#4a2a18', 'pit wall'), ('x', '#2a1910', 'pit'), ('y', '#1a100c', 'pit deep'),
]


def dirt(g, top, height, wrap_rows):
    """Dirt from row top on, speckled and with pebbles; speckles wrap left-right (and top-bottom if asked)."""
    for y in range(top, top + height):
        for x in range(W): g[y][x] = 'e'
    spots = int(W * height * 0.09)
    for _ in range(spots):
        x, y = rnd.randrange(W), rnd.randrange(top, top + height)
        g[y][x] = 'E' if rnd.random() < 0.6 else 'l'
    for _ in range(max(1, height * W // 260)):
        x, y, n = rnd.randrange(W), rnd.randrange(top, top + height - (0 if wrap_rows else 1)), rnd.choice((2, 3, 3))
        y2 = y + 1
        if wrap_rows: y2 = top + (y2 - top) % height
        if y2 >= top + height: continue
        for i in range(n): g[y][(x + i) % W] = 'p'
        g[y2][(x - 1) % W] = 'E'
        for i in range(n): g[y2][(x + i) % W] = 'P'
        g[y2][(x + n) % W] = 'E'


def top():
    g = grid(W, H)
    # Surface: the row where grass starts, row 2 (its outline on row 1, so feet on the ground line stand on it),
    # with tufts a row higher; repeats every 54 columns.
    surface = [2] * W
    x = 1
    while x < W - 1:
        surface[x] = 1
        if rnd.random() < 0.3: surface[x + 1] = 1
        x += rnd.choice((4, 5, 6, 7))
    # Where the grass ends: drips of shade every 9 columns.
    bottom = [6 + (1 if 2 <= (x % 9) <= 5 else 0) for x in range(W)]
    dirt(g, 7, H - 7, False)
    for x in range(W):
        s = surface[x]
        g[s - 1][x] = 'k'
        for y in range(s, bottom[x] + 1): g[y][x] = 'g'
        g[s][x] = 'G' if (s < 2 or rnd.random() < 0.45) else 'g'
        if s == 2 and g[s][x] == 'g' and surface[(x - 1) % W] < 2: g[s][x] = 'G'
        b = bottom[x]
        g[b][x] = 'd'
        if b == 7: g[b - 1][x] = 'd' if (x % 9) in (3, 4) else 'g'
        g[b + 1][x] = 'D'
    for _ in range(9):
        x, y = rnd.randrange(W), rnd.choice((4, 5))
        if g[y][x] == 'g': g[y][x] = 'G'
    return g


def fill():
    g = grid(W, H)
    dirt(g, 0, H, True)
    return g


def edge(g, left):
    """The top tile's end at a hole: the grass turns down over a dark dirt face."""
    g = [r[:] for r in g]
    cols = (0, 1, 2) if left else (W - 1, W - 2, W - 3)
    for y in range(H):
        first = next(yy for yy in range(H) if g[yy][cols[0]] != '.')
        if y < first + 1: continue
        g[y][cols[0]] = 'k'
        g[y][cols[1]] = 'd' if y < 8 else 'D'
        if y >= 8 and g[y][cols[2]] == 'e': g[y][cols[2]] = 'E'
    return g


def pit():
    """The far wall of the hole fading into the dark: sky above the grass line, the far rim's outline in line with the grass's, dirt in shadow,
    then dithered steps down to black; the near walls' cut faces at both sides, where the ground ends."""
    g = grid(W, PIT_H, 'k')
    for x in range(W): g[0][x] = '.'
    bands = [('d', 2), ('D', 3), ('w', 5), ('x', 6), ('y', 7)]
    y = 2
    for i, (c, n) in enumerate(bands):
        for yy in range(y, y + n):
            for x in range(W): g[yy][x] = c
        # A checker row into the next band, so the steps read as a fade.
        if i + 1 < len(bands):
            nxt = bands[i + 1][0]
            for x in range(W):
                if (x + y + n) % 2 == 0: g[y + n - 1][x] = nxt
        y += n
    for x in range(W):
        if x % 2 == 0: g[y][x] = 'y'
    for _ in range(14):
        x, yy = rnd.randrange(W), rnd.randrange(3, 11)
        if g[yy][x] in 'Dw': g[yy][x] = 'x' if g[yy][x] == 'w' else 'w'
    # Columns 0 and 53 lie under the neighbours' pictures; 1 and 52 are the cut faces' outline.
    for yy in range(1, 23):
        for x, inner in ((1, 2), (W - 2, W - 3)):
            g[yy][x] = 'k'
            if yy >= 2: g[yy][inner] = 'E' if yy < 9 else 'D' if yy < 16 else 'w'
    return g

def bridge():
    """Planks over a hole, 56x28 (2.07 x 1.04 units): a rope rail on posts above, the deck's top on row 9, which
    stands on the ground line, ropes and hanging ends below."""
    g = grid(56, 28)
    posts = [2, 15, 28, 41, 53]
    for a, b in zip(posts, posts[1:]):
        for x in range(a, b + 1):
            u = (x - a) / (b - a)
            g[round(3 + 2.2 * 4 * u * (1 - u))][x] = 'r'
    for x in posts:
        for y in range(2, 9): g[y][x] = 'k'
        g[2][x] = 'p'
    for x in range(56):
        g[8][x] = 'r'; g[9][x] = 'k'; g[15][x] = 'k'; g[16][x] = 'r'
        gap = x % 8 == 7
        g[10][x] = 'k' if gap else 'P'
        for y in (11, 12, 13): g[y][x] = 'k' if gap else 'p'
        g[14][x] = 'k' if gap else 'd'
        if x % 8 == 1:
            for y in range(17, 20): g[y][x] = 'k'
    return g


t = top()
write(os.path.join(ART, 'bridge.txt'), [
    'bridge 56x28: wooden planks on ropes, laid over a hole when the "no holes" assist is on; written by',
    'build/art/ground.py at 27 pixels a unit, its deck on the ground line.',
], [('.', 'transparent', ''), ('k', '#2a1a10', 'outline'), ('r', '#c8a46a', 'rope'), ('p', '#a0622e', 'plank'),
    ('P', '#c8823e', 'plank light'), ('d', '#6e3e1c', 'plank shade')], [('bridge', rows(bridge()))])
write(os.path.join(ART, 'ground.txt'), [
    'Ground at 27 art pixels per world unit (the characters\' size), written by build/art/ground.py.',
    'top 54x27: grass over dirt, one 2-unit tile, repeating left-right; fill 54x27: dirt, repeating both ways.',
    'edgeLeft / edgeRight: the first / last top tile of a stretch, with the hole on that side.',
    'pit 54x165: the inside of a hole, 2 x 6.1 units, its top at the ground line.',
], PALETTE, [('top', rows(t)), ('fill', rows(fill())), ('edgeLeft', rows(edge(t, True))), ('edgeRight', rows(edge(t, False))), ('pit', rows(pit()))])
