# Run from the repository root: python3 build/art/pixel-sizes.py [SCENE]
# Prints, for every textured quad of the run's scene and the templates it spawns, how many art pixels
# fall on a world unit (texture size x texture scale / quad size) and how many screen pixels one art pixel
# covers at 1280 wide, against the characters' 27 per unit at the hero's depth. The game camera fits
# x -6.2..8.2 around x 1 (14.4 units) at depth 0 from 7 units away, whatever the window's shape.
import json, os, re, sys

SCENE = sys.argv[1] if len(sys.argv) > 1 else 'GamePlay'
ART, TEMPLATES = 'content/art', 'content/templates'
CAMERA_Z, VIEW_WIDTH, HERO = -7.0, 14.4, 27.0

def jsonc(path):
    text = open(path).read()
    text = re.sub(r'(?m)^\s*//.*$', '', text)
    text = re.sub(r'(?<=[\]\}\d"el,])\s*//[^\n"]*$', '', text, flags=re.M)
    return json.loads(text)

def sizes():
    out = {}
    for f in os.listdir(ART):
        if not f.endswith('.txt'): continue
        frames, cur, mode = {}, None, None
        for raw in open(os.path.join(ART, f)):
            if raw.lstrip().startswith('#'): continue
            t = re.split(r'\s#(?:\s|$)', raw.rstrip('\n'))[0].strip()
            if not t: continue
            if t == 'palette': mode = 'p'; continue
            if t.startswith('frame '): cur = t.split()[1]; frames[cur] = [0, 0]; mode = 'f'; continue
            if mode == 'f': frames[cur][0] = len(t); frames[cur][1] += 1
        name = f[:-4]
        for k, v in frames.items(): out[f'{name}/{k}'] = v
        if len(frames) == 1: out[name] = next(iter(frames.values()))
    return out

TEX = sizes()
rows = []

def walk(obj, where, pos=(0, 0, 0), scale=(1, 1, 1)):
    p = obj.get('position', [0, 0, 0]); s = list(obj.get('scale', [1, 1, 1]))
    # The charge grows to 1.2 before it leaves; the special power clones its bolts at 1.5 times.
    grow = {'FireballCharge': 1.2, 'weapon': 1.5}.get(obj.get('name'), 1)
    s = [s[0] * grow, s[1] * grow, s[2]]
    pos = tuple(pos[i] + p[i] * scale[i] for i in range(3))
    scale = tuple(scale[i] * s[i] for i in range(3))
    name = where + '/' + obj.get('name', '?')
    for c in obj.get('components', []):
        if c.get('type') != 'MeshRenderer': continue
        m = c.get('material', {})
        tex = m.get('mainTexture')
        if tex is None or tex not in TEX: continue
        ts = m.get('mainTextureScale', [1, 1])
        w, h = TEX[tex]
        ppu = (w * abs(ts[0]) / abs(scale[0]), h * abs(ts[1]) / abs(scale[1]))
        screen = [1280 / VIEW_WIDTH * (-CAMERA_Z) / (pos[2] - CAMERA_Z) / d for d in ppu]
        rows.append((name, tex, w, h, ts, scale[:2], pos[2], ppu, screen))
    for ch in obj.get('children', []): walk(ch, name, pos, scale)

scene = jsonc(f'content/scenes/{SCENE}.json')
spawn_scale = {}
for o in scene['objects']:
    walk(o, SCENE)
    for c in o.get('components', []):
        for k, v in c.items():
            if isinstance(v, dict) and 'template' in v: spawn_scale.setdefault(v['template'], (o.get('scale', [1, 1, 1]), o.get('position', [0, 0, 0])))
for t in sorted(os.listdir(TEMPLATES)):
    name = t[:-5]
    obj = jsonc(os.path.join(TEMPLATES, t))
    # Clouds take their generator's scale and depth.
    if name == 'cloud' and name in spawn_scale:
        obj = dict(obj, scale=spawn_scale[name][0], position=[0, 0, spawn_scale[name][1][2]])
    walk(obj, 'template')

print(f'{"object":44} {"texture":22} {"px":>7} {"tex scale":>12} {"quad":>13} {"z":>5} {"art px/unit":>13} {"screen px/art px @1280":>22} {"x hero":>6}')
hero = 1280 / VIEW_WIDTH / HERO
for name, tex, w, h, ts, sc, z, ppu, screen in rows:
    print(f'{name[:44]:44} {tex[:22]:22} {w:>3}x{h:<3} {ts[0]:>5.3g}x{ts[1]:<6.3g} {sc[0]:>6.3g}x{sc[1]:<6.3g} {z:>5.2g} {ppu[0]:>6.1f} {ppu[1]:>6.1f} {screen[0]:>10.2f} {screen[1]:>10.2f} {screen[0] / hero:>6.2f}')
