#!/usr/bin/env bash
# The gameplay scene's start in the real window under Xvfb: a new game (dark sky, no store button), a resumed game
# (the player at the after-tutorial spot, the HUD with cash, store button and touch controls) and the pause panel.
# Screenshots go into the folder given.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
HERE="$(cd "$(dirname "$0")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
mkdir -p "$1"
OUT="$(cd "$1" && pwd)"
dotnet build "$ROOT/src/Brindlewick" -v quiet -nologo >/dev/null
XVFB=(xvfb-run -a -s "-screen 0 1280x720x24")
GAME=(dotnet run --project "$ROOT/src/Brindlewick" --no-build --)

# A new game: no preferences, no save.
DATA="$(mktemp -d)"
"${XVFB[@]}" "${GAME[@]}" --data-dir "$DATA" --scene Gameplay --screenshot "$OUT/gameplay-01-new-game.png" --frames 60 2>&1 | grep -v '^ALSA' || true
rm -rf "$DATA"
# The same new game looking up from the pavement: the sky starts dark until the intro brightens it.
DATA="$(mktemp -d)"
"${XVFB[@]}" "${GAME[@]}" --data-dir "$DATA" --scene Gameplay --pose 0 -0.03 12 0 28 --screenshot "$OUT/gameplay-01b-new-game-sky.png" --frames 60 2>&1 | grep -v '^ALSA' || true
rm -rf "$DATA"

# A resumed game with some stock, then paused.
DATA="$(mktemp -d)"
printf '{"ToturialDone": 1}\n' > "$DATA/preferences.json"
cp "$HERE/shopfloor-e2e.save" "$DATA/Marrowby.Data"
"${XVFB[@]}" "${GAME[@]}" --data-dir "$DATA" --scene Gameplay --script "$HERE/gameplay-pause.txt" --screenshot-dir "$OUT" 2>&1 | grep -v '^ALSA' || true
rm -rf "$DATA"
python3 "$ROOT/tools/check-png.py" "$OUT"/*.png
