#!/usr/bin/env python3
# A copy of the content in which the queen is there from the run's first frame, to look at her fight, its
# telegraphs and a won run's results in a window without playing to level 6. The game itself is not changed:
#   python3 build/boss-preview.py /tmp/boss-content [--enraged]
#   tovak --content /tmp/boss-content --scene GamePlay [--autoplay]
# --enraged makes her turn at full health, to see the second phase at once. --won starts a second run
# state after her, which zeroes the health she has just set: she falls in the first frames, and the results open on
# a won run.
import os
import shutil
import sys

here = os.path.dirname(os.path.abspath(__file__))
source = os.path.join(here, '..', 'content')


def block(text, start):
    """The object literal opening at text[start] ('{'), up to its closing brace."""
    depth = 0
    for i in range(start, len(text)):
        if text[i] == '{': depth += 1
        elif text[i] == '}':
            depth -= 1
            if depth == 0: return text[start:i + 1]
    raise ValueError('unclosed object')


def main():
    target = sys.argv[1]
    if os.path.exists(target): shutil.rmtree(target)
    shutil.copytree(source, target)
    path = os.path.join(target, 'scenes', 'GamePlay.json')
    text = open(path).read()
    # The level table would switch her off at level 1; here she stays.
    text = text.replace(',\n          "Boss": { "object": "Boss" }', '')
    at = text.index('"name": "Boss",')
    at = text.rindex('{', 0, at)
    boss = block(text, at)
    text = text.replace(boss + ',', '', 1)
    boss = boss.replace('"active": false', '"active": true')
    if '--enraged' in sys.argv:
        boss = boss.replace('"enragedAt": 20', '"enragedAt": 40')
        text = text.replace('"notchAt": 20', '"notchAt": 40')
    if '--won' in sys.argv:
        boss += ',\n    { "name": "RunStartAgain", "components": [ { "type": "RunStart" } ] }'
    # Last, so the bar has started (and zeroed the health) before she starts.
    end = text.rindex(']')
    text = text[:end].rstrip() + ',\n    ' + boss + '\n  ' + text[end:]
    open(path, 'w').write(text)


if __name__ == '__main__':
    main()
