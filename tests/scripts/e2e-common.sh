# Shared by the end-to-end runners (tests/scripts/*-e2e.sh), sourced after `set -euo pipefail`.
#   e2e_begin OUT_DIR     builds the game; sets HERE, ROOT and OUT (absolute, created)
#   fresh_data            a new empty data folder in DATA (a first launch), removed on exit
#   resumed_data [SAVE]   the same for a resumed game: the tutorial done, SAVE (if given) as the save file
#   play ARGS...          the game in the real window under Xvfb on $DATA (screen size SCREEN, 1280x720x24 by default);
#                         a non-zero exit of the game (a failed `expect`, a logged error) fails the runner
# Every game starts its random source from E2E_SEED (1 unless set; a runner's own --seed wins), so customers and their
# purchases repeat from run to run. E2E_NO_BUILD=1 skips the build (CI has built already and runs several runners at once); E2E_DISPLAY=N puts this
# runner's games on the first free virtual display from N, so that runners started side by side never race for the same one.

HERE="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
SCREEN="${SCREEN:-1280x720x24}"
E2E_DATA_FOLDERS=()
trap 'rm -rf "${E2E_DATA_FOLDERS[@]}"' EXIT

e2e_begin() {
    mkdir -p "$1"
    OUT="$(cd "$1" && pwd)"
    if [ "${E2E_NO_BUILD:-0}" != 1 ]; then dotnet build "$ROOT/src/Brindlewick" -v quiet -nologo >/dev/null; fi
}

fresh_data() {
    DATA="$(mktemp -d)"
    E2E_DATA_FOLDERS+=("$DATA")
}

resumed_data() {
    fresh_data
    printf '{"ToturialDone": 1}\n' > "$DATA/preferences.json"
    if [ $# -ge 1 ]; then cp "$1" "$DATA/Marrowby.Data"; fi
}

play() {
    local status=0
    local display=(-a)
    # From this runner's own first display upwards: a display just closed may not be free again at once.
    if [ -n "${E2E_DISPLAY:-}" ]; then display=(-a -n "$E2E_DISPLAY"); fi
    xvfb-run "${display[@]}" -s "-screen 0 $SCREEN" dotnet "$ROOT/src/Brindlewick/bin/Debug/net10.0/Brindlewick.dll" --seed "${E2E_SEED:-1}" --data-dir "$DATA" "$@" 2>&1 |
        { grep -v '^ALSA' || true; } || status=$?
    if [ "$status" -ne 0 ]; then
        echo "play: the game exited with code $status (66: an expectation failed; 70: an error was logged): $*" >&2
        return "$status"
    fi
}
