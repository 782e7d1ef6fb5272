#!/usr/bin/env bash
# Records the replays the test suite plays back (tests/Tovak.Tests/Replay/Fixtures), with the bot, from the
# working tree. Run it when a change to the rules or to content alters runs on purpose; the suite then checks
# that every later change leaves them playing out exactly as recorded.
# usage: build/record-replays.sh
set -euo pipefail
cd "$(dirname "$0")/.."
out=tests/Tovak.Tests/Replay/Fixtures
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release -o "$work/bin" src/Tovak | grep -E " error |rror\(s\)" || true

# name, frames, prefs.json, then the launch's own options
record() {
  local name=$1 frames=$2 prefs=$3; shift 3
  mkdir -p "$work/$name"
  echo "$prefs" > "$work/$name/prefs.json"
  "$work/bin/tovak" --headless --autoplay --frames "$frames" --data-dir "$work/$name" "$@" > /dev/null 2> "$work/$name.log"
  cp "$work/$name/last-run.replay" "$out/$name.replay"
  echo "$name: $(wc -c < "$out/$name.replay") bytes"
}
mkdir -p "$out"
record from-menu 2400 '{}' --seed 11
record level-run 3000 '{}' --scene GamePlay --seed 5
record daily 1800 '{}' --daily 2026-12-25
record assisted 1800 '{"assistSpeed": 70, "assistLives": 2, "assistNoHoles": 1}' --scene GamePlay --seed 8
