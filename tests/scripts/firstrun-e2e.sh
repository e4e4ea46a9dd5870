#!/usr/bin/env bash
# The first run in the real window under Xvfb, checked with expectations at each stage, screenshots into the folder
# given: a new game from the main menu through the arrival cutscene (with its time display), the control hints and
# the purchase of the shop (-1); the garbage chore with the dustbin carried (-2); the first steps of the tutorial
# with their gates (-3); a returning player after the tutorial (-4); and the delivery van's cutscene.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"

prefs() { fresh_data; echo "$1" > "$DATA/preferences.json"; }
# No house adverts: keys do not reach what lies behind a full-screen advert, so one over a cutscene would hold its skip.

fresh_data
play --ads-fill 0 --splash-seconds 1 --script "$HERE/firstrun-e2e-1.txt" --screenshot-dir "$OUT"
prefs '{"BuyShop": 1}'
play --ads-fill 0 --scene Gameplay --pose -1.7 0 5.3 0 -56 --script "$HERE/firstrun-e2e-2.txt" --screenshot-dir "$OUT"
prefs '{"BuyShop": 1, "Garbage": 1, "Trash": 1}'
play --ads-fill 0 --scene Gameplay --pose 6.0 0 -4.2 20.7 -8.6 --script "$HERE/firstrun-e2e-3.txt" --screenshot-dir "$OUT"
prefs '{"ToturialDone": 1, "BuyShop": 1, "Garbage": 1, "Trash": 1}'
play --ads-fill 0 --scene Gameplay --script "$HERE/firstrun-e2e-4.txt" --screenshot-dir "$OUT"

python3 "$ROOT/tools/check-png.py" "$OUT"/firstrun-*.png
echo "First-run screenshots in $OUT"
