#!/usr/bin/env bash
# Shows that this checkout plays exactly as another commit does: both builds play the same fixed-seed games
# (tools/record-saves.sh) and every save, preference file, game log and ledger they write must match byte for byte.
# Usage: tools/same-saves.sh [BASE_COMMIT] [OUT_DIR]   exit 0 when they match, 1 when they do not. The base defaults
# to where this branch left main, so that what main gained since does not count.
set -euo pipefail
cd "$(dirname "$0")/.."
BASE="${1:-$(git merge-base HEAD main)}"
ROOT="$(pwd)"
OUT="$(realpath -m "${2:-$(mktemp -d)}")"
mkdir -p "$OUT"
BASE_TREE="$(mktemp -d)"
trap 'rm -rf "$BASE_TREE"' EXIT

git archive "$BASE" | tar -x -C "$BASE_TREE"
# The base plays the same games: this checkout's recorder is copied into it.
cp tools/record-saves.sh "$BASE_TREE/tools/record-saves.sh"
echo "same-saves: building $BASE ($(git rev-parse --short "$BASE")) and this checkout"
dotnet build "$BASE_TREE/Brindlewick.sln" -v quiet -nologo >"$OUT/base-build.log" 2>&1 || { cat "$OUT/base-build.log"; exit 1; }
dotnet build "$ROOT/Brindlewick.sln" -v quiet -nologo >"$OUT/build.log" 2>&1 || { cat "$OUT/build.log"; exit 1; }
"$BASE_TREE/tools/record-saves.sh" "$OUT/base" &
base=$!
"$ROOT/tools/record-saves.sh" "$OUT/this" &
this=$!
wait "$base"
wait "$this"
if diff -r "$OUT/base" "$OUT/this"; then
    echo "same-saves: $(find "$OUT/this" -type f | wc -l) files match byte for byte ($BASE and this checkout; in $OUT)"
else
    echo "same-saves: the files differ from $BASE's (in $OUT)" >&2
    exit 1
fi
