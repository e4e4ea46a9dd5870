#!/usr/bin/env bash
# The gameplay scene's start in the real window under Xvfb: a new game (dark sky, no store button), a resumed game
# (the player at the after-tutorial spot, the HUD with cash, store button and touch controls) and the pause panel.
# Screenshots go into the folder given.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"

# A new game: no preferences, no save.
NEW_GAME=(--script "$HERE/gameplay-new-game.txt" --frames 60)
fresh_data
play --scene Gameplay "${NEW_GAME[@]}" --screenshot "$OUT/gameplay-01-new-game.png"
# The same new game looking up from the pavement: the sky starts dark until the intro brightens it.
fresh_data
play --scene Gameplay --pose 0 -0.03 12 0 28 "${NEW_GAME[@]}" --screenshot "$OUT/gameplay-01b-new-game-sky.png"

# A resumed game with some stock, then paused.
resumed_data "$HERE/shopfloor-e2e.save"
play --scene Gameplay --script "$HERE/gameplay-pause.txt" --screenshot-dir "$OUT"
python3 "$ROOT/tools/check-png.py" "$OUT"/*.png
