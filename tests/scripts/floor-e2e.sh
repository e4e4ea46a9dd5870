#!/usr/bin/env bash
# Plays tests/scripts/floor-fixtures.txt in the real window under Xvfb from a resumed game and leaves its
# screenshots (and the game's log) in the folder given as the first argument.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"
resumed_data

play --scene Gameplay --pose 6.0 0 -4.2 20.7 -8.6 --script "$HERE/floor-fixtures.txt" --screenshot-dir "$OUT" | tee "$OUT/game.log"

shots=$(ls "$OUT"/*.png 2>/dev/null | wc -l)
echo "$shots screenshots in $OUT"
[ "$shots" -ge 9 ]
