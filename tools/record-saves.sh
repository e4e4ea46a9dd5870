#!/usr/bin/env bash
# Plays fixed-seed games headless on simulated time and keeps the files each one wrote (the save and the
# preferences), one folder per game, in OUT_DIR. Two builds that play the same games byte for byte write the same
# folders: `tools/same-saves.sh` compares this checkout with another commit that way.
# Usage: tools/record-saves.sh OUT_DIR   (the game and the autoplayer must be built: `dotnet build Brindlewick.sln`)
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
OUT="$(realpath -m "$1")"
cd "$(dirname "$0")/.."
ROOT="$(pwd)"
SCRIPTS="$ROOT/tests/scripts"
rm -rf "$OUT"
mkdir -p "$OUT"
WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
# The games run from a copy of the build, so that a build started meanwhile cannot change what they play.
cp -r "$ROOT/src/Brindlewick/bin/Debug/net10.0" "$WORK/game"
cp -r "$ROOT/tools/Autoplayer/bin/Debug/net10.0" "$WORK/autoplayer"
GAME=(dotnet "$WORK/game/Brindlewick.dll" --headless)
AUTOPLAYER=(dotnet "$WORK/autoplayer/Autoplayer.dll")

# keep NAME: copies what the game wrote into DATA (analytics lines carry clock times, so they are left out).
keep() {
    mkdir -p "$OUT/$1"
    for f in "$DATA"/*.Data "$DATA"/preferences.json; do
        if [ -e "$f" ]; then cp "$f" "$OUT/$1/"; fi
    done
}
# data [PREFERENCES [SAVE]]: a new data folder in DATA.
data() {
    DATA="$(mktemp -d -p "$WORK")"
    if [ $# -ge 1 ]; then printf '%s\n' "$1" > "$DATA/preferences.json"; fi
    if [ $# -ge 2 ]; then cp "$2" "$DATA/Marrowby.Data"; fi
}
# play NAME ARGS...: one game on DATA, its files kept under NAME, its log and exit code beside them. Some scripts
# expect what only a drawn window does (a click on what is drawn) and stop early headless: that stop repeats too.
play() {
    local name="$1" status=0; shift
    "${GAME[@]}" --data-dir "$DATA" --screenshot-dir "$WORK/shots" "$@" >"$OUT/$name.log" 2>&1 || status=$?
    echo "exit code $status" >>"$OUT/$name.log"
    keep "$name"
}
DONE='{"ToturialDone": 1}'

data "$DONE" "$SCRIPTS/stock-e2e.save"
play stock-1 --seed 7 --scene Gameplay --pose 1.8 0 2.6 0 -8 --script "$SCRIPTS/stock-e2e-1.txt"
play stock-2 --seed 7 --scene Gameplay --pose 1.8 0 2.6 0 -8 --script "$SCRIPTS/stock-e2e-2.txt"
data "$DONE" "$SCRIPTS/checkout-e2e.save"
play checkout-1 --seed 7 --scene Gameplay --pose 5.7 0 0.05 90 -19 --script "$SCRIPTS/checkout-e2e-1.txt"
play checkout-2 --seed 7 --scene Gameplay --pose -1.9 0 -2.2 0 -12 --script "$SCRIPTS/checkout-e2e-2.txt"
data "$DONE" "$SCRIPTS/customers-e2e.save"
play customers-1 --seed 3 --scene Gameplay --pose 0.6 0 3.9 -25 -6 --script "$SCRIPTS/customers-e2e-1.txt"
data "$DONE" "$SCRIPTS/shopfloor-e2e.save"
play shopfloor-1 --seed 1 --scene Gameplay --pose -1.9 0 -2.9 0 -55 --script "$SCRIPTS/shopfloor-e2e-1.txt"
data
play firstrun-1 --seed 1 --splash-seconds 1 --script "$SCRIPTS/firstrun-e2e-1.txt"
data '{"BuyShop": 1}'
play firstrun-2 --seed 1 --scene Gameplay --pose -1.7 0 5.3 0 -56 --script "$SCRIPTS/firstrun-e2e-2.txt"
data '{"BuyShop": 1, "Garbage": 1, "Trash": 1}'
play firstrun-3 --seed 1 --scene Gameplay --pose 6.0 0 -4.2 20.7 -8.6 --script "$SCRIPTS/firstrun-e2e-3.txt"
if [ -e "$SCRIPTS/tables-e2e.save" ]; then
    data "$DONE" "$SCRIPTS/tables-e2e.save"
    play tables-1 --seed 5 --scene Gameplay --pose 5.7 0 0.05 90 -19 --script "$SCRIPTS/tables-e2e-1.txt"
fi
data "$DONE"
play floor-1 --seed 1 --scene Gameplay --pose 6.0 0 -4.2 20.7 -8.6 --script "$SCRIPTS/floor-fixtures.txt"

# An hour of the autoplayer without restarts, and one with restarts at random frames.
for run in "autoplay-seed7 --seed 7" "autoplay-seed1-restarts --seed 1 --fault-rate 12"; do
    read -r name args <<<"$run"
    # shellcheck disable=SC2086
    "${AUTOPLAYER[@]}" --hours 1 $args --save "$OUT/$name" >"$OUT/$name.log" 2>&1 ||
        { echo "record-saves: $name did not balance; its log:" >&2; cat "$OUT/$name.log" >&2; exit 1; }
    # The autoplayer times itself and measures memory; its other ledger lines are compared.
    grep -v 'machine time\|memory\|game hours per minute' "$OUT/$name.log" >"$OUT/$name.ledger" || true
    rm "$OUT/$name.log"
done
# After a restart the boxes come to rest a little differently from run to run even on one build (the frames stepped
# while the scene loads are counted by the machine's clock), so that run's ledger is compared but not its save.
rm -r "$OUT/autoplay-seed1-restarts"
# A game's log lines carry its data folder, which differs from run to run, and the textures' making times (painted,
# or read from the cache another run may have filled); both are set aside.
for log in "$OUT"/*.log; do
    sed -i -E -e "s|$WORK/tmp\.[A-Za-z0-9]*|DATA|g" -e "s|$WORK|WORK|g" -e "s|$ROOT|ROOT|g" \
        -e '/^(Painted|Read) the [A-Za-z]+ pattern, [0-9]+x[0-9]+, in [0-9]+ ms\.$/d' "$log"
done
echo "record-saves: $(find "$OUT" -type f | wc -l) files in $OUT"
