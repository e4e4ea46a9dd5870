#!/usr/bin/env bash
# Plays the stock road in the real window under Xvfb, twice on one data folder (an order, then the shop restored),
# and writes the screenshots into the folder given. Usage: tests/scripts/stock-e2e.sh OUT_DIR
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"
# A resumed game: the tutorial is done, and the save is the default record with $1,500 of cash.
resumed_data "$HERE/stock-e2e.save"

POSE=(--pose 1.8 0 2.6 0 -8)
play --scene Gameplay "${POSE[@]}" --script "$HERE/stock-e2e-1.txt" --screenshot-dir "$OUT"
play --scene Gameplay "${POSE[@]}" --script "$HERE/stock-e2e-2.txt" --screenshot-dir "$OUT"
echo "Stock screenshots in $OUT"
