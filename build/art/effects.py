# Run from the repository root: python3 build/art/effects.py
# Draws the effects and the boss's shots at the characters' pixel size, 27 art pixels a unit (28.2 for the
# hurt splat and the charge, which stand 0.3 nearer the camera): explosion 38 (1.4 units), sparkle 24 (0.9),
# hurt 62 (2.2), shield bubble 52 (1.9), fireball tiles 22 (0.8), charge tiles 51 (at its full 1.8), and the special
# bolt 24x16 (0.6 x 0.4, cloned at 1.5 times). Shapes come from circles and waves, sampled 4x4 a pixel.
import math, os, random, re, sys
sys.path.insert(0, os.path.dirname(__file__))
from pixelfile import write, grid, rows

ART = sys.argv[1] if len(sys.argv) > 1 else 'content/art'
rnd = random.Random(23)


def polar(n, colour_at):
    """A square picture from colour_at(r, angle) with r in pixels from the centre, or None for clear."""
    c = (n - 1) / 2
    g = grid(n, n)
    for i in range(n):
        for j in range(n):
            x, y = j - c, i - c
            ch = colour_at(math.hypot(x, y), math.atan2(y, x), x, y)
            if ch: g[i][j] = ch
    return g


def ragged(a, k, amount, phase):
    return 1 + amount * (math.sin(k * a + phase) * 0.6 + math.sin((k + 3) * a + 2 * phase) * 0.4)


def explosion():
    frames = []
    # (core, yellow, orange, red, dark red) radii, then smoke.
    fire = [(2.5, 4.5, 6, 7, 8), (3.5, 6.5, 9, 11, 12.5), (3, 7, 11.5, 14, 15.5), (0, 4, 8, 12, 14.5)]
    for f, (w, y, o, r, R) in enumerate(fire):
        def at(d, a, x, yy, w=w, y=y, o=o, r=r, R=R, f=f):
            s = ragged(a, 5, 0.12, f * 1.7)
            if d <= w * s: return 'w'
            if d <= y * s: return 'y'
            if d <= o * s: return 'o'
            if d <= r * s: return 'r'
            if d <= R * s: return 'R'
            if f == 3 and d <= 17.5 * ragged(a, 4, 0.2, 1): return 'g' if d > 16 else 'G'
            return None
        frames.append(polar(38, at))
    for f, (inner, outer) in enumerate(((6, 17.5), (9, 18.5))):
        def at(d, a, x, yy, inner=inner, outer=outer, f=f):
            s = ragged(a, 6, 0.22, f * 2.3)
            if d > outer * s or d < inner * ragged(a, 3, 0.3, f): return None
            if f == 0: return 'g' if d > (outer - 1.5) * s else 'G' if (d < 12 or math.sin(a * 9) > -0.4) else 'o'
            return 'Q' if d > (outer - 2) * s else 'q'
        frames.append(polar(38, at))
    return frames


def sparkle():
    frames = []
    for arm, core in ((4, 1.2), (9, 2.2), (11, 2.6), (6, 1.6)):
        def at(d, a, x, y, arm=arm, core=core):
            ax, ay = abs(x), abs(y)
            width = max(0.0, 1.6 * (1 - max(ax, ay) / arm)) + 0.4
            on_arm = (ax <= width and ay <= arm) or (ay <= width and ax <= arm)
            diag = abs(ax - ay) <= 0.6 and d <= arm * 0.45
            if d <= core: return 'w'
            if on_arm: return 'y' if max(ax, ay) < arm * 0.6 else 'o'
            if diag: return 'o'
            return None
        frames.append(polar(24, at))
    return frames


def hurt():
    def at(d, a, x, y):
        edge = 27 * ragged(a, 7, 0.1, 0.4)
        if d > edge: return None
        if d > edge - 3: return 'e'
        return 'i' if d < 11 * ragged(a, 5, 0.15, 1.1) else 'm'
    return polar(62, at)


def shield():
    def at(d, a, x, y):
        if d > 25.6: return None
        if d > 24: return 'R'
        if d > 22: return 'r'
        deg = math.degrees(a) % 360
        if 19 <= d <= 21.5 and 205 <= deg <= 245: return 'w'
        if 16 <= d <= 22 and 195 <= deg <= 260: return 'h'
        return 'f'
    return polar(52, at)


def fireball():
    tiles = []
    for t in range(3):
        g = grid(22, 22)
        cx, cy = 6.5, 10.5
        def inside(x, y, grow):
            # A round head on the left, a tail tapering right that flickers from tile to tile.
            dx, dy = x - cx, y - cy
            if dx * dx + dy * dy <= (5.2 + grow) ** 2: return True
            if dx <= 0: return False
            half = (5.2 + grow) * (1 - dx / (15 + grow)) + 0.8 * math.sin(dx * 0.9 + t * 2.1)
            return abs(dy - 0.7 * math.sin(dx * 0.5 + t * 1.3)) <= half
        for i in range(22):
            for j in range(22):
                x, y = j + 0.5, i + 0.5
                if not inside(x, y, 0): continue
                d = math.hypot(x - cx - 0.5, y - cy)
                g[i][j] = ('R' if not inside(x, y, -1.2) else 'w' if d < 2 else 'y' if d < 3.6 else
                           'o' if d < 5.5 or x < cx + 7 and rnd.random() < 0.15 else 'r')
        tiles.append(g)
    return [''.join(''.join(tiles[t][i]) for t in range(3)) for i in range(22)]


def charge():
    # Drawn at 1.5 times the first charge's 34 pixels: it grows to 1.8 units, large enough to read at a glance.
    s, n = 1.5, 51
    tiles = []
    for t in range(2):
        def at(d, a, x, y, t=t):
            if d <= 2.7 * s: return 'w'
            if d <= 4.8 * s: return 'y'
            if d <= 5.9 * s: return 'o'
            for k in range(8):
                sa = math.radians(45 * k + 22.5 * t)
                sx, sy = 12.8 * s * math.cos(sa), 12.8 * s * math.sin(sa)
                sd = math.hypot(x - sx, y - sy)
                if sd <= 1.6 * s: return 'y'
                if sd <= 2.8 * s: return 'o'
                if sd <= 3.7 * s: return 'R'
            return None
        tiles.append(polar(n, at))
    return [''.join(''.join(tiles[t][i]) for t in range(2)) for i in range(n)]


def bolt():
    g = grid(24, 16)
    for i in range(16):
        for j in range(24):
            x, y = j + 0.5, i + 0.5
            # A pointed head at the right and a tail narrowing to the left.
            half = 5.2 * min(1, (23.5 - x) / 5.5) if x > 12 else 5.2 * max(0, (x - 2) / 10) ** 0.6
            d = abs(y - 8)
            if d > half: continue
            inner = d <= half - 1.3
            g[i][j] = 't' if x < 6 else ('w' if d < half * 0.45 and x > 9 else 'W') if inner else ('g' if x > 16 else 'k')
    return g


def read(name):
    """Header comments, palette and frames of an art file, to rewrite some frames and keep the others."""
    head, palette, frames, mode = [], [], [], None
    for raw in open(os.path.join(ART, name + '.txt')):
        s = raw.strip()
        if not s: continue
        if s.startswith('#'):
            if mode is None: head.append(s[1:].strip())
            continue
        s = re.split(r'\s#(?:\s|$)', s)[0].strip()
        if s == 'palette': mode = 'p'; continue
        if s.startswith('frame '): frames.append((s.split()[1], [])); mode = 'f'; continue
        if mode == 'p':
            note = raw.split(' # ')[1].strip() if ' # ' in raw else ''
            palette.append((s[0], s[1:].strip(), note))
        else: frames[-1][1].append(s)
    return head, palette, frames


FIRE = [('.', 'transparent', ''), ('w', '#fffbe8', ''), ('y', '#ffe45a', ''), ('o', '#ff9a2e', ''), ('r', '#ee4b2e', ''), ('R', '#a82a2a', ''),
        ('G', '#9a9aa8 220', 'smoke'), ('g', '#6e6e80 200', 'smoke edge'), ('q', '#b4b4c0 110', 'thin smoke'), ('Q', '#8a8a9a 80', '')]
write(os.path.join(ART, 'explosion.txt'), ['Explosion, 38x38 (written by build/art/effects.py): f0..f5 a burst that grows, turns to smoke and fades.'],
      FIRE, [(f'f{k}', rows(g)) for k, g in enumerate(explosion())])
write(os.path.join(ART, 'sparkle.txt'), ['A pick-up\'s sparkle, 24x24 (build/art/effects.py): f0..f3, a four-pointed star of light that opens and fades as it closes.'],
      [('.', 'transparent', ''), ('w', '#ffffff', ''), ('y', '#fff3a0', ''), ('o', '#ffd23c 200', '')], [(f'f{k}', rows(g)) for k, g in enumerate(sparkle())])
write(os.path.join(ART, 'hurt.txt'), ['Damage flash shown when the hero is hurt, 62x62 (build/art/effects.py), semi-transparent.'],
      [('.', 'transparent', ''), ('e', '#b81424 190', 'splat edge'), ('m', '#e82a32 120', ''), ('i', '#ff6a5a 80', 'bright centre')], [('main', rows(hurt()))])
write(os.path.join(ART, 'shield.txt'), ['Shield bubble drawn over the hero, 52x52 (build/art/effects.py), translucent.'],
      [('.', 'transparent', ''), ('R', '#2aa6dc 235', 'rim'), ('r', '#62dcff 150', 'inner rim'), ('f', '#9cefff 55', 'fill'),
       ('w', '#ffffff 230', 'highlight'), ('h', '#d8fbff 140', 'soft highlight')], [('main', rows(shield()))])
BOSS = [('.', 'transparent', ''), ('R', '#8a1e14', 'outline'), ('r', '#e8402a', 'tail'), ('o', '#ff8a22', 'flame'), ('y', '#ffd84a', 'core'), ('w', '#fffbe0', 'hot centre')]
write(os.path.join(ART, 'fireball.txt'), ['The boss\'s fireball (build/art/effects.py): a sheet of three 22x22 tiles in a row, flying left with a flickering tail.'],
      BOSS, [('main', fireball())])
write(os.path.join(ART, 'charge.txt'), ['The boss\'s fireball gathering before it leaves (build/art/effects.py): a sheet of two 51x51 tiles, drawn for its full size (1.8 units), a ring of sparks round a hot core.'],
      [p for p in BOSS if p[0] != 'r'], [('main', charge())])
head, palette, frames = read('projectiles')
frames = [(n, rows(bolt()) if n == 'special' else r) for n, r in frames]
write(os.path.join(ART, 'projectiles.txt'), [h.replace('a 16x11 bolt', 'a 24x16 bolt') for h in head], palette, frames)
