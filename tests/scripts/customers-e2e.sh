#!/usr/bin/env bash
# Customers in the real window under Xvfb: from a resumed late-game shop with stocked racks and the sign open,
# customers walk in from the street, pick items off the shelves and queue at the counter; the full queue turns the
# next ones back; with the sign closed new arrivals walk past. The script checks the customers' state after each step
# (expect ... against the game's probes); screenshots go into the folder given.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"
resumed_data "$HERE/customers-e2e.save"

play --seed 3 --scene Gameplay --pose 0.6 0 3.9 -25 -6 --script "$HERE/customers-e2e-1.txt" --screenshot-dir "$OUT"
python3 "$ROOT/tools/check-png.py" "$OUT"/*.png
echo "Customer screenshots in $OUT"
