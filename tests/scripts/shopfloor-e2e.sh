#!/usr/bin/env bash
# The shop floor in the real window under Xvfb: from a resumed game with two delivered boxes, pick a box up, fill a
# rack until it is full, throw the box, set a price, turn the sign to open and rename the shop; then start again on the
# same data folder and look at the racks, prices, sign and name restored. Screenshots go into the folder given.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"
resumed_data "$HERE/shopfloor-e2e.save"

play --scene Gameplay --pose -1.9 0 -2.9 0 -55 --script "$HERE/shopfloor-e2e-1.txt" --screenshot-dir "$OUT"
# Started again: the stocked rack with its price, the open sign, the new name (each run checks the restored shop).
RESTORED=(--script "$HERE/shopfloor-e2e-2.txt" --frames 90)
play --scene Gameplay --pose -1.9 0 -4.2 0 -18 "${RESTORED[@]}" --screenshot "$OUT/14-restored-rack.png"
play --scene Gameplay --pose 0 0 3.2 180 14 "${RESTORED[@]}" --screenshot "$OUT/15-restored-sign.png"
play --scene Gameplay --pose 0 -0.03 7.8 0 30 "${RESTORED[@]}" --screenshot "$OUT/16-restored-name.png"
python3 "$ROOT/tools/check-png.py" "$OUT"/*.png
echo "Shop floor screenshots in $OUT"
