# Derives the queen's enraged sheet from her calm one (content/art/bossBee.txt, frame queen) and writes it back
# into the same file as frame "rage": a red-hot body, burning eyes, a crooked crown and torn, smoking wings.
# Run again after editing the queen; the rage frame it wrote before is replaced.
import os
import re

here = os.path.dirname(os.path.abspath(__file__))
path = os.path.join(here, '..', '..', 'content', 'art', 'bossBee.txt')

RAGE_PALETTE = [
    ('h', '#e8322a', 'rage body'),
    ('H', '#ff8a5a', 'rage light'),
    ('d', '#8e1c1c', 'rage shade'),
    ('f', '#ff2a1a', 'burning eye'),
    ('F', '#ffe08a', 'burning glint'),
    ('z', '#b8c4d8 150', 'torn wing'),
    ('x', '#5a4a5a 170', 'smoke'),
]
# Calm colour -> enraged colour; the outline, stripes and legs stay.
SWAP = {'y': 'h', 'Y': 'H', 'o': 'd', 'e': 'f', 'E': 'F', 'W': 'z', 'w': 'z', 'q': 'h', 'Q': 'H', 'O': 'd'}


def main():
    text = open(path).read()
    lines = text.split('\n')
    # Drop an earlier rage frame and its palette block.
    if '# rage: written by build/art/boss-rage.py' in text:
        cut = lines.index('# rage: written by build/art/boss-rage.py')
        lines = lines[:cut]
        while lines and lines[-1] == '':
            lines.pop()
    start = lines.index('frame queen') + 1
    queen = []
    for line in lines[start:]:
        row = line.strip()
        if not row or row.startswith('frame') or row.startswith('#'):
            break
        queen.append(row)
    height, width = len(queen), len(queen[0])
    tile = width // 4
    g = [[SWAP.get(c, c) for c in row] for row in queen]
    for y in range(height):
        for x in range(width):
            lx = x % tile
            # Holes torn through the wings, the same in every tile so they do not flicker.
            if g[y][x] == 'z' and (lx * 7 + y * 5) % 9 == 0:
                g[y][x] = '.'
            # Smoke curling up off her back, drawn in the clear air above the wings.
            if g[y][x] == '.' and y < 10 and 36 <= lx < 58 and (lx * 3 + y * 11 + (x // tile) * 5) % 13 == 0:
                g[y][x] = 'x'
    out = lines + ['', '# rage: written by build/art/boss-rage.py', 'palette']
    out += [f'  {c} {colour}   # {note}' for c, colour, note in RAGE_PALETTE]
    out += ['', 'frame rage'] + ['  ' + ''.join(r) for r in g]
    open(path, 'w').write('\n'.join(out) + '\n')


if __name__ == '__main__':
    main()
