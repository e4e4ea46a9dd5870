#!/usr/bin/env bash
# Desktop habits in the real window under Xvfb, each step checked with the game's probes: Quit with a confirmation on
# the main menu and in the pause panel, a window that fits the display and comes back full screen as it was left,
# keys that never act behind an open panel (Esc closes the front panel only), touch sticks only for touch or on
# request, the shop name's rules, a language switch that reaches every panel at once, and the terminal's rows (lock
# text beside the name, a decoration bought before a restart). Screenshots go into the folder given, named after what they show.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"

returning() { fresh_data; echo '{"ToturialDone": 1, "Language": 1}' > "$DATA/preferences.json"; }

# Quit from the main menu, confirmed: the game ends by itself, before the script's own quit.
returning
menu_log="$(play --ads-fill 0 --scene MainMenu --script "$HERE/desktop-menu.txt" --screenshot-dir "$OUT")"
echo "$menu_log"
if grep -q "Script finished." <<< "$menu_log"; then echo "desktop: the confirmed Quit did not end the game" >&2; exit 1; fi

# Full screen is remembered from one start to the next, and so is leaving it.
returning
play --ads-fill 0 --scene MainMenu --script "$HERE/desktop-window.txt" --screenshot-dir "$OUT"
play --ads-fill 0 --scene MainMenu --script "$HERE/desktop-window-again.txt" --screenshot-dir "$OUT"
grep -q '"Fullscreen":false' "$DATA/window.json"

# A small display: the window fits inside it.
returning
SCREEN=800x600x24 play --ads-fill 0 --scene MainMenu --script "$HERE/desktop-window-small.txt" --screenshot-dir "$OUT"

# Keys and panels in a resumed shop.
resumed_data "$HERE/shopfloor-e2e.save"
play --ads-fill 0 --scene Gameplay --pose 6.0 0 -4.2 -150 -8 --script "$HERE/desktop-keys.txt" --screenshot-dir "$OUT"

# The language switched live from the pause panel's settings.
resumed_data "$HERE/shopfloor-e2e.save"
play --ads-fill 0 --scene Gameplay --script "$HERE/desktop-language.txt" --screenshot-dir "$OUT"

# A decoration bought, then the terminal after a restart on the same data.
resumed_data "$HERE/shopfloor-e2e.save"
play --ads-fill 0 --scene Gameplay --script "$HERE/desktop-decoration.txt" --screenshot-dir "$OUT"
play --ads-fill 0 --scene Gameplay --script "$HERE/desktop-decoration-again.txt" --screenshot-dir "$OUT"

# The shop name's rules at the board.
resumed_data
play --ads-fill 0 --scene Gameplay --pose 0 0 8.2 0 22 --script "$HERE/desktop-name.txt" --screenshot-dir "$OUT"

python3 "$ROOT/tools/check-png.py" "$OUT"/*.png
echo "Desktop screenshots in $OUT"
