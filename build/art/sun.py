# The sun's turn drawn for each 15-degree step: the disc and its light stay put, the rays move round.
# Run from the repository root: python3 build/art/sun.py
import math, os, sys
ART = sys.argv[1] if len(sys.argv) > 1 else 'content/art'
orig = open(os.path.join(ART, 'sun.txt')).read().splitlines()
start = orig.index('frame a0') if 'frame a0' in orig else orig.index('frame main')
rows = [l.strip() for l in orig[start + 1:start + 33]]
N = 32
disc = [[c if (i - 15.5) ** 2 + (j - 15.5) ** 2 <= 8.2 ** 2 else '.' for j, c in enumerate(r)] for i, r in enumerate(rows)]
def frame(deg):
    g = [row[:] for row in disc]
    cx = cy = 15.5
    for k in range(8):
        a = math.radians(deg + 45 * k)
        long_ = k % 2 == 0
        r0, r1, half = (10.0, 15.2, 1.0) if long_ else (10.0, 12.9, 1.15)
        dx, dy = math.sin(a), -math.cos(a)
        for i in range(N):
            for j in range(N):
                if g[i][j] != '.':
                    continue
                hit = tip = 0
                for si in range(4):
                    for sj in range(4):
                        x = j + (sj + 0.5) / 4 - 0.5 - cx
                        y = i + (si + 0.5) / 4 - 0.5 - cy
                        along = x * dx + y * dy
                        across = abs(-x * dy + y * dx)
                        if r0 <= along <= r1 and across <= half:
                            hit += 1
                            if along > r1 - 1.6:
                                tip += 1
                if hit >= 8:
                    g[i][j] = 'o' if tip * 2 >= hit else 'y'
    return [''.join(r) for r in g]
out = [
    '# The sun, 32x32: a disc with eight rays, long and short in turn. Its turn is drawn, not rotated: one frame',
    '# for each 15 degrees of the first quarter turn (the rays repeat every 90), the disc and its light fixed.',
    'palette', '  . transparent', '  k #c0501a   # rim', '  o #e8821e   # ray tips, edge', '  y #ffd23c', '  Y #fff08a   # light, top left',
]
for n, deg in enumerate(range(0, 90, 15)):
    out.append(f'frame a{deg}')
    out += ['  ' + r for r in frame(deg)]
open(os.path.join(ART, 'sun.txt'), 'w').write('\n'.join(out) + '\n')
