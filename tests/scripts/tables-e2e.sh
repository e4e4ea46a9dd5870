#!/usr/bin/env bash
# The play tables in the real window under Xvfb: from a resumed shop with a play table, two customers are served at
# the counter with cash, each walks to a seat of the table, and once both sit they play cards in turns; one wins, the
# other loses, both leave and the table is free again. Then, with the tables refused for the run (--tables no), the
# same shop shows no table and sells none, and the paid customer goes to the street. The scripts check the tables'
# state after each step (expect ... against the game's probes); screenshots go into the folder given. Usage: tests/scripts/tables-e2e.sh OUT_DIR
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"
resumed_data "$HERE/tables-e2e.save"

play --seed 5 --scene Gameplay --tables yes --pose 5.7 0 0.05 90 -19 --script "$HERE/tables-e2e-1.txt" --screenshot-dir "$OUT"
# The same shop with the tables refused for the run: the table is hidden, not sold, and the paid customer leaves.
resumed_data "$HERE/tables-e2e.save"
play --seed 5 --scene Gameplay --tables no --pose 5.7 0 0.05 90 -19 --script "$HERE/tables-e2e-2.txt" --screenshot-dir "$OUT"
python3 "$ROOT/tools/check-png.py" "$OUT"/*.png
echo "Table screenshots in $OUT"
