#!/usr/bin/env bash
# Plays the front end's input scripts in the real window under Xvfb and writes their screenshots into the folder
# given: the splash, the first launch with its language panel, the menu in German, a returning player's menu,
# the settings and language panels, the prompt, the loading screen mid-load, and a smaller window with the frame
# counter switched on.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
SCREEN=1600x900x24
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"

fresh_data
play --script "$HERE/frontend-first-launch.txt" --screenshot-dir "$OUT" --splash-seconds 2

# A returning player who chose German.
returning() { fresh_data; echo '{"ToturialDone": 1, "Language": 1}' > "$DATA/preferences.json"; }
returning
# Without adverts: Load Game and the pause panel would each bring up a house interstitial over the shop.
play --script "$HERE/frontend-returning.txt" --screenshot-dir "$OUT" --scene MainMenu --ads-fill 0
returning
play --script "$HERE/frontend-small-window.txt" --screenshot-dir "$OUT" --scene MainMenu --width 1024 --height 768

python3 "$ROOT/tools/check-png.py" "$OUT"/frontend-*.png
echo "Front-end screenshots in $OUT"
