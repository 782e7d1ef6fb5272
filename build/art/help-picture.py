# Run from the repository root: python3 build/art/help-picture.py
# Composes the help picture from the game's own pixel art, at the characters' pixel size (27 per world unit):
# 384x216, so at 1280x720 each art pixel is 3.33 screen pixels, as the hero's are in a run. The scene is kept
# below 0.5 of the height: the help screen's contact buttons cover the rows above 47 %.
import os, re, sys
ART = sys.argv[1] if len(sys.argv) > 1 else 'content/art'

def load(name):
    pal, frames, cur = {}, {}, None
    mode = None
    for raw in open(os.path.join(ART, name + '.txt')):
        line = re.split(r'\s#(?:\s|$)', raw.rstrip('\n'))[0].rstrip() if not raw.lstrip().startswith('#') else ''
        t = line.strip()
        if not t: continue
        if t == 'palette': mode = 'p'; continue
        if t.startswith('frame '): cur = t.split()[1]; frames[cur] = []; mode = 'f'; continue
        if mode == 'p':
            parts = t.split()
            ch = t[0]; rest = t[1:].split()
            if rest[0] == 'transparent': pal[ch] = None
            else:
                h = rest[0]; a = int(rest[1]) if len(rest) > 1 else 255
                pal[ch] = (int(h[1:3], 16), int(h[3:5], 16), int(h[5:7], 16), a)
        elif mode == 'f':
            frames[cur].append([pal[c] for c in t])
    return frames

W, H = 384, 216
img = [[None] * W for _ in range(H)]

def put(px, x, y, scale=1, flip=False, crop=None):
    rows = px if crop is None else [r[crop[0]:crop[1]] for r in px]
    h, w = len(rows), len(rows[0])
    for i in range(h * scale):
        for j in range(w * scale):
            c = rows[i // scale][(w - 1 - j // scale) if flip else j // scale]
            if c is None or c[3] == 0: continue
            X, Y = x + j, y + i
            if 0 <= X < W and 0 <= Y < H:
                if c[3] < 255 and img[Y][X] is not None:
                    a = c[3] / 255; b = img[Y][X]
                    c = tuple(round(c[k] * a + b[k] * (1 - a)) for k in range(3)) + (255,)
                img[Y][X] = c[:3] + (255,)

def compose(full):
    # full: the picture; else its backdrop alone (sky, mountains, hills, unbroken plain ground), which the help
    # screen mirrors beside the picture on wide windows, so its edges join the picture's.
    global img
    img = [[None] * W for _ in range(H)]
    sky = load('sky')['main']
    for y in range(H):
        # The rows a run shows above the mountains (a quarter to two thirds down).
        row = sky[min(len(sky) - 1, (14 + y * 30 // H) * len(sky) // 64)]
        for x in range(W): img[y][x] = row[0]
    mount = load('mountains')['main']; hills = load('hills')['main']
    for x0 in range(-40, W, len(mount[0])): put(mount, x0, 160 - len(mount))
    for x0 in range(-20, W, len(hills[0])): put(hills, x0, 176 - len(hills))
    ground = load('ground'); decor = load('decor')
    GROUND = 168
    # Tiles 54 apart, as in a run (2 units); the hole's neighbours reach one column into it, over the pit's sides.
    HOLE = 196
    if full: put(ground['pit'], HOLE, GROUND)
    for x0 in range(HOLE - 4 * 54, W, 54):
        if x0 == HOLE and full: continue
        for y0 in range(GROUND + 27, H, 27): put(ground['fill'], x0, y0)
        put(ground['top'], x0, GROUND)
        if not full: continue
        if x0 + 54 == HOLE:
            put(ground['top'], HOLE, GROUND, crop=(0, 1))
            for y0 in range(GROUND + 27, H, 27): put(ground['fill'], HOLE, y0, crop=(0, 1))
        if x0 == HOLE + 54:
            put(ground['top'], x0 - 1, GROUND, crop=(53, 54))
            for y0 in range(GROUND + 27, H, 27): put(ground['fill'], x0 - 1, y0, crop=(53, 54))
    if not full: return
    put(decor['flowers'], 40, GROUND - 13); put(decor['stones'], 300, GROUND - 13); put(decor['bush'], 120, GROUND - 13)

    # The jump: dots along his arc, from the near edge to past the hole, its top well below the buttons.
    import math
    for k in range(9):
        t = k / 8
        x = 150 + t * 150; y = GROUND - 6 - math.sin(t * math.pi) * 40
        for dy in range(2):
            for dx in range(2): img[int(y) + dy][int(x) + dx] = (255, 255, 255, 255)
    hero = load('hero')
    put(hero['jump0'], 200, GROUND - 44 - 14)
    coins = load('coin')['f0']
    for k in range(3): put(coins, 252 + k * 20, 104 + abs(k - 1) * 3)
    ball = load('projectiles')['greenBall']
    put(ball, 240, 134); put(ball, 268, 134)
    bee = load('bee')['bee']
    put(bee, 322, 112, crop=(0, 24))
    snail = load('snail')['crawl0']
    put(snail, 330, GROUND - 22)
    buttons = load('buttons')
    put(buttons['jumpNormal'], 8, H - 36)
    put(buttons['special'], W // 2 - 16, H - 36)
    put(buttons['shootNormal'], W - 40, H - 36)

def write(name, comment):
    colours = sorted({c[:3] for row in img for c in row})
    chars = [chr(c) for c in range(33, 127) if chr(c) not in '#']
    chars += [chr(c) for c in range(0xC0, 0x17F)]
    assert len(colours) <= len(chars), len(colours)
    key = {c: chars[i] for i, c in enumerate(colours)}
    out = comment + ['palette']
    for c in colours: out.append('  %s #%02x%02x%02x' % (key[c], *c))
    out.append('frame main')
    for row in img: out.append('  ' + ''.join(key[c[:3]] for c in row))
    open(os.path.join(ART, name + '.txt'), 'w', encoding='utf-8').write('\n'.join(out) + '\n')
    print(name, len(colours), 'colours')

compose(True)
write('help', ['# Help picture, 384x216, drawn stretched over the whole screen while the run loads and behind the help',
       '# screen. Composed from the game\'s own art at the characters\' pixel size: the hero jumps a hole along a',
       '# dotted arc, his shots fly at a bee and a snail, coins hang over the hole; the three buttons at the',
       '# bottom are the game\'s, where the run shows them. The top half is sky, clear of the contact buttons.'])
compose(False)
write('helpBackdrop', ['# The help picture\'s backdrop, 384x216: its sky, mountains, hills and ground, with no hole and nothing',
       '# on it. Made by build/art/help-picture.py with the picture, drawn mirrored beside it on wide windows.'])
