#!/usr/bin/env bash
# Plays the sale at the counter in the real window under Xvfb, twice on one data folder (two customers served, one
# cash and one card, a store level reached, then the game closed in the middle of a third sale; then the shop
# restarted) and writes the screenshots into the folder given. Usage: tests/scripts/checkout-e2e.sh OUT_DIR
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"
# A resumed game: the tutorial is done; the save is the default shop, open, $250, two racks of six booster packs and
# three of the five customers the next level needs. The seed makes the customers and their purchases repeat.
resumed_data "$HERE/checkout-e2e.save"
# No house adverts: keys do not reach the counter behind a full-screen advert (one comes with the new store level).

play --ads-fill 0 --seed 7 --scene Gameplay --pose 5.7 0 0.05 90 -19 --script "$HERE/checkout-e2e-1.txt" --screenshot-dir "$OUT"
play --ads-fill 0 --seed 7 --scene Gameplay --pose -1.9 0 -2.2 0 -12 --script "$HERE/checkout-e2e-2.txt" --screenshot-dir "$OUT"
echo "Checkout screenshots in $OUT"
