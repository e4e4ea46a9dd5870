#!/usr/bin/env bash
# Plays the stock road in the real window under Xvfb, twice on one data folder (an order, then the shop restored),
# and writes the screenshots into the folder given. Usage: tests/scripts/stock-e2e.sh OUT_DIR
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
HERE="$(cd "$(dirname "$0")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
mkdir -p "$1"
OUT="$(cd "$1" && pwd)"
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT

# A resumed game: the tutorial is done, and the save is the default record with $1,500 of cash.
printf '{"ToturialDone": 1}\n' > "$DATA/preferences.json"
cp "$HERE/stock-e2e.save" "$DATA/Marrowby.Data"

dotnet build "$ROOT/src/Brindlewick" -v quiet -nologo >/dev/null
XVFB=(xvfb-run -a -s "-screen 0 1280x720x24")
GAME=(dotnet run --project "$ROOT/src/Brindlewick" --no-build --)
POSE=(--pose 1.8 0 2.6 0 -8)
"${XVFB[@]}" "${GAME[@]}" --data-dir "$DATA" --scene Gameplay "${POSE[@]}" --script "$HERE/stock-e2e-1.txt" --screenshot-dir "$OUT"
"${XVFB[@]}" "${GAME[@]}" --data-dir "$DATA" --scene Gameplay "${POSE[@]}" --script "$HERE/stock-e2e-2.txt" --screenshot-dir "$OUT"
echo "Stock screenshots in $OUT"
