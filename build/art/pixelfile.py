# Writes a pixel-art text file (content/art format) from a palette and frames of rows.
import os


def write(path, header, palette, frames):
    """header: comment lines; palette: [(char, '#rrggbb' or 'transparent', comment)]; frames: [(name, rows)]."""
    out = ['# ' + h if h else '#' for h in header]
    out.append('palette')
    for ch, colour, note in palette:
        out.append(f'  {ch} {colour}' + (f'   # {note}' if note else ''))
    used = {ch for ch, _, _ in palette}
    for name, rows in frames:
        width = len(rows[0])
        for r in rows:
            if len(r) != width: raise ValueError(f'{name}: uneven rows')
            bad = set(r) - used
            if bad: raise ValueError(f'{name}: unknown {bad}')
        out.append('')
        out.append(f'frame {name}')
        out += ['  ' + r for r in rows]
    with open(path, 'w') as f:
        f.write('\n'.join(out) + '\n')


def grid(width, height, fill='.'):
    return [[fill] * width for _ in range(height)]


def rows(g):
    return [''.join(r) for r in g]
