#!/usr/bin/env bash
# Proves a change left the simulation alone: builds REV and the working tree, runs the bot on the
# same seeds in both, and compares the traces and summaries byte for byte.
# usage: build/compare-traces.sh REV [FIRST_SEED LAST_SEED [FRAMES]]
set -euo pipefail
cd "$(dirname "$0")/.."
rev=${1:?usage: compare-traces.sh REV [FIRST LAST [FRAMES]]}
first=${2:-1}; last=${3:-20}; frames=${4:-60000}
work=$(mktemp -d)
trap 'git worktree remove --force "$work/base" >/dev/null 2>&1 || true; rm -rf "$work"' EXIT

git worktree add --detach "$work/base" "$rev" >/dev/null
dotnet build -c Release -o "$work/base-bin" "$work/base/src/Tovak" >/dev/null
dotnet build -c Release -o "$work/head-bin" src/Tovak >/dev/null

run() { # side seed
  "$work/$1-bin/tovak" --headless --autoplay --seed "$2" --frames "$frames" \
    --data-dir "$work/$1-data-$2" --trace "$work/$1-$2.trace" > "$work/$1-$2.summary" 2> "$work/$1-$2.log"
}
export -f run; export work frames
seq "$first" "$last" | sed 's/^/base /; p; s/^base/head/' | xargs -P "$(nproc)" -L 1 bash -c 'run "$0" "$1"'

status=0
for seed in $(seq "$first" "$last"); do
  for kind in trace summary; do
    if ! cmp -s "$work/base-$seed.$kind" "$work/head-$seed.$kind"; then
      echo "seed $seed: $kind differs: $(cmp "$work/base-$seed.$kind" "$work/head-$seed.$kind" 2>&1 | head -1)"
      status=1
    fi
  done
done
[ $status -eq 0 ] && echo "seeds $first to $last: traces and summaries identical over $frames frames"
exit $status
