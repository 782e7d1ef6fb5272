# Run from the repository root: python3 build/art/sun.py
# The sun's turn drawn for each 15-degree step: the disc and its light stay put, the rays move round.
# 42x42: the sun stands at depth 3, 10 units from the camera, where the characters' pixel size needs
# 27 x 7 / 10 = 18.9 art pixels a unit; its 2.2-unit picture takes 42.
import math, os, sys
sys.path.insert(0, os.path.dirname(__file__))
from pixelfile import write

ART = sys.argv[1] if len(sys.argv) > 1 else 'content/art'
N = 42
C = (N - 1) / 2
DISC = 9.6


def cover(i, j, inside):
    hit = 0
    for si in range(4):
        for sj in range(4):
            hit += inside(j + (sj + 0.5) / 4 - 0.5 - C, i + (si + 0.5) / 4 - 0.5 - C)
    return hit


def disc():
    g = [['.'] * N for _ in range(N)]
    for i in range(N):
        for j in range(N):
            if cover(i, j, lambda x, y: x * x + y * y <= DISC * DISC) < 8: continue
            r = math.hypot(j - C, i - C)
            lx, ly = j - C + 3.2, i - C + 3.2
            g[i][j] = ('k' if r > DISC - 1.1 and (j - C) * (i - C) < 0 or r > DISC - 0.9 and abs(j - C) > abs(i - C) * 1.6 else
                       'o' if r > DISC - 1.6 else
                       'Y' if lx * lx + ly * ly <= 16 and i - C < 1 else 'y')
    return g


def frame(deg):
    g = disc()
    for k in range(8):
        a = math.radians(deg + 45 * k)
        long_ = k % 2 == 0
        r0, r1, half = (12.8, 19.9, 1.3) if long_ else (12.8, 16.9, 1.5)
        dx, dy = math.sin(a), -math.cos(a)
        for i in range(N):
            for j in range(N):
                if g[i][j] != '.': continue
                hit = tip = 0
                for si in range(4):
                    for sj in range(4):
                        x = j + (sj + 0.5) / 4 - 0.5 - C
                        y = i + (si + 0.5) / 4 - 0.5 - C
                        along = x * dx + y * dy
                        across = abs(-x * dy + y * dx)
                        if r0 <= along <= r1 and across <= half:
                            hit += 1
                            if along > r1 - 2.1: tip += 1
                if hit >= 8: g[i][j] = 'o' if tip * 2 >= hit else 'y'
    return [''.join(r) for r in g]


write(os.path.join(ART, 'sun.txt'), [
    'The sun, 42x42, written by build/art/sun.py: a disc with eight rays, long and short in turn. Its turn is drawn,',
    'not rotated: one frame for each 15 degrees of the first quarter turn (the rays repeat every 90), the disc fixed.',
], [('.', 'transparent', ''), ('k', '#c0501a', 'rim'), ('o', '#e8821e', 'ray tips, edge'), ('y', '#ffd23c', ''), ('Y', '#fff08a', 'light, top left')],
    [(f'a{deg}', frame(deg)) for deg in range(0, 90, 15)])
