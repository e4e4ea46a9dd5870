#!/usr/bin/env bash
# Plays the front end's input scripts in the real window under Xvfb and writes their screenshots into the folder
# given: the splash, the first launch with its language panel, the menu in German, a returning player's menu,
# the settings and language panels, the prompt, the loading screen mid-load, and a smaller window.
set -euo pipefail
OUT="$(realpath -m "${1:?usage: tests/scripts/frontend-e2e.sh OUTPUT_FOLDER}")"
cd "$(dirname "$0")/../.."
mkdir -p "$OUT"
dotnet build src/Brindlewick -nologo -v quiet >/dev/null
XVFB=(xvfb-run -a -s "-screen 0 1600x900x24")
GAME=(dotnet run --project src/Brindlewick --no-build --)

run() { # DATA_FOLDER SCRIPT [OPTIONS...]
    local data="$1" script="$2"
    shift 2
    "${XVFB[@]}" "${GAME[@]}" --data-dir "$data" --script "tests/scripts/$script" --screenshot-dir "$OUT" "$@" 2>&1 |
        grep -v '^ALSA' || true
    rm -rf "$data"
}

run "$(mktemp -d)" frontend-first-launch.txt --splash-seconds 2

DATA=$(mktemp -d)
echo '{"ToturialDone": 1, "Language": 1}' > "$DATA/preferences.json"
run "$DATA" frontend-returning.txt --scene MainMenu

DATA=$(mktemp -d)
echo '{"ToturialDone": 1, "Language": 1}' > "$DATA/preferences.json"
run "$DATA" frontend-small-window.txt --scene MainMenu --width 1024 --height 768

python3 tools/check-png.py "$OUT"/frontend-*.png
echo "Front-end screenshots in $OUT"
