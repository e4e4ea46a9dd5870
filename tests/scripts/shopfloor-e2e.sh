#!/usr/bin/env bash
# The shop floor in the real window under Xvfb: from a resumed game with two delivered boxes, pick a box up, fill a
# rack until it is full, throw the box, set a price, turn the sign to open and rename the shop; then start again on the
# same data folder and look at the racks, prices, sign and name restored. Screenshots go into the folder given.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
HERE="$(cd "$(dirname "$0")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
mkdir -p "$1"
OUT="$(cd "$1" && pwd)"
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT
printf '{"ToturialDone": 1}\n' > "$DATA/preferences.json"
cp "$HERE/shopfloor-e2e.save" "$DATA/Marrowby.Data"

dotnet build "$ROOT/src/Brindlewick" -v quiet -nologo >/dev/null
XVFB=(xvfb-run -a -s "-screen 0 1280x720x24")
GAME=(dotnet run --project "$ROOT/src/Brindlewick" --no-build --)
play() { "${XVFB[@]}" "${GAME[@]}" --data-dir "$DATA" --scene Gameplay "$@" 2>&1 | grep -v '^ALSA' || true; }

play --pose -1.9 0 -2.9 0 -55 --script "$HERE/shopfloor-e2e-1.txt" --screenshot-dir "$OUT"
# Started again: the stocked rack with its price, the open sign, the new name.
play --pose -1.9 0 -4.2 0 -18 --screenshot "$OUT/14-restored-rack.png" --frames 90
play --pose 0 0 3.2 180 14 --screenshot "$OUT/15-restored-sign.png" --frames 90
play --pose 0 -0.03 7.8 0 30 --screenshot "$OUT/16-restored-name.png" --frames 90
python3 "$ROOT/tools/check-png.py" "$OUT"/*.png
echo "Shop floor screenshots in $OUT"
