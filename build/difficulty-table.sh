#!/usr/bin/env bash
# Measures how hard the game is: the bot at each skill on each difficulty, seeds 1-10, 15 minutes of play each
# (54,000 frames at 60 fps, headless, from the menu, run after run), and prints the README's difficulty table.
# A run still going at the end counts once it has reached the boss; "cut off" says how many were left going.
# usage: build/difficulty-table.sh [FIRST_SEED LAST_SEED [FRAMES]]
set -euo pipefail
cd "$(dirname "$0")/.."
first=${1:-1}; last=${2:-10}; frames=${3:-54000}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release -o "$work/bin" src/Tovak >/dev/null

run() { # skill preset seed
  mkdir -p "$work/data-$1-$2-$3"
  "$work/bin/tovak" --headless --autoplay --bot-skill "$1" --difficulty "$2" --seed "$3" --frames "$frames" \
    --data-dir "$work/data-$1-$2-$3" --trace "$work/$1-$2-$3.trace" > /dev/null 2>&1
}
export -f run; export work frames
for skill in full careful novice; do
  for preset in standard relaxed story; do
    for seed in $(seq "$first" "$last"); do echo "$skill $preset $seed"; done
  done
done | xargs -P "$(nproc)" -L 1 bash -c 'run "$0" "$1" "$2"'

python3 - "$work" "$first" "$last" <<'PY'
import json, sys, statistics as st
work, first, last = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])

def runs(path):
    """Each run: (real seconds, level reached, seconds to level 2 or None, reached the boss, fight seconds or None, ended)."""
    out, start = [], None
    for line in open(path):
        e = json.loads(line)
        f, ev = e["frame"], e["event"]
        if ev == "scene" and e["name"] == "GamePlay":
            start, level, l2, boss = f, 1, None, None
        elif start is None:
            continue
        elif ev == "level" and e["level"] > level:
            level = e["level"]
            if l2 is None: l2 = (f - start) / 60
            if level >= 6 and boss is None: boss = f
        elif ev == "scene" and e["name"] in ("scores", "Scores"):
            won = e["name"] == "Scores"
            out.append(((f - start) / 60, level, l2, boss is not None, (f - boss) / 60 if won else None, True))
            start = None
    if start is not None:
        out.append(((f - start) / 60, level, l2, boss is not None, None, False))
    return out

print("| skill | difficulty | runs (cut off) | median run | longest run | median level | reaching level 2 | level 2 after (median) | reaching the boss | boss beaten, fight (median) |")
print("|---|---|---|---|---|---|---|---|---|---|")
for skill in ("full", "careful", "novice"):
    for preset in ("standard", "relaxed", "story"):
        every = [r for s in range(first, last + 1) for r in runs(f"{work}/{skill}-{preset}-{s}.trace")]
        # A run still going when the time is up counts only once it has reached the boss: until then its outcome is unknown.
        rs = [r for r in every if r[5] or r[3]]
        cut = sum(not r[5] for r in every)
        n = len(rs)
        ended = [r for r in rs if r[5]] or rs
        l2 = [r[2] for r in rs if r[2] is not None]
        fights = [r[4] for r in rs if r[4] is not None]
        boss = sum(r[3] for r in rs)
        print(f"| {skill} | {preset} | {n} ({cut}) | {st.median(r[0] for r in ended):.0f} s | {max(r[0] for r in every):.0f} s | "
              f"{st.median(r[1] for r in rs):g} | {100 * len(l2) / n:.0f} % | {(f'{st.median(l2):.0f} s') if l2 else '-'} | "
              f"{boss} of {n} ({100 * boss / n:.0f} %) | {(f'{len(fights)}, {st.median(fights):.1f} s') if fights else '0'} |")
PY
