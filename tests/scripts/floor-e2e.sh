#!/usr/bin/env bash
# Plays tests/scripts/floor-fixtures.txt in the real window under Xvfb from a resumed game and leaves its
# screenshots (and the game's log) in the folder given as the first argument.
set -euo pipefail
out="${1:?usage: floor-e2e.sh OUTPUT_FOLDER}"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
echo '{"ToturialDone": 1}' > "$data/preferences.json"

dotnet build "$root/src/Brindlewick" -v quiet -nologo
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --no-build --project "$root/src/Brindlewick" -- \
    --data-dir "$data" --scene Gameplay --pose 6.0 0 -4.2 20.7 -8.6 \
    --script "$root/tests/scripts/floor-fixtures.txt" --screenshot-dir "$out" 2>&1 | tee "$out/game.log"

shots=$(ls "$out"/*.png 2>/dev/null | wc -l)
echo "$shots screenshots in $out"
[ "$shots" -ge 9 ]
