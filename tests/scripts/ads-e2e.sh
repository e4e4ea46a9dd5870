#!/usr/bin/env bash
# Plays the adverts in the real window under Xvfb and writes their screenshots into the folder given: the rewarded
# house advert after "+100 Cash" in the main menu, the advert test panel, the banner with the medium rectangle, an
# interstitial, the rate dialog, the advert identifiers and the offline message; then checks what the game logged.
set -euo pipefail
if [ $# -ne 1 ]; then echo "usage: $0 OUT_DIR" >&2; exit 64; fi
source "$(dirname "$0")/e2e-common.sh"
e2e_begin "$1"

# Every step must show in the game's log, in this order.
expect_in_order() {
    local log="$1"; shift
    local rest
    rest="$(cat "$log")"
    for line in "$@"; do
        if ! grep -qF -- "$line" <<<"$rest"; then echo "ads-e2e: expected '$line' in $log" >&2; exit 1; fi
        rest="$(sed -n "/$(printf '%s' "$line" | sed 's/[^^]/[&]/g; s/\^/\\^/g')/,\$p" <<<"$rest" | tail -n +2)"
    done
}

resumed_data
echo '{"ToturialDone": 1, "Language": 1, "CanShowRate": 0}' > "$DATA/preferences.json"
BRINDLEWICK_DEVELOPER_TOOLS=1 play --script "$HERE/ads-menu.txt" --screenshot-dir "$OUT" --scene MainMenu > "$OUT/ads-menu.log"
expect_in_order "$OUT/ads-menu.log" "Analytics screen: InMainMenu" "Initializing" "Loaded Rewarded" \
    "Analytics screen: CashAdded" "Remind Button pressed"
# Without a network (a private network namespace holding only a loopback that is down): the offline message, once.
if unshare -rn true 2>/dev/null; then
    resumed_data
    echo '{"ToturialDone": 1, "Language": 1}' > "$DATA/preferences.json"
    unshare -rn bash -c "source '$HERE/e2e-common.sh'; DATA='$DATA'; SCREEN='$SCREEN'; play --script '$HERE/ads-offline.txt' --screenshot-dir '$OUT' --scene MainMenu" > "$OUT/ads-offline.log"
    expect_in_order "$OUT/ads-offline.log" "showing the offline message" "expect dialog = none holds"
else
    echo "ads-e2e: no private network namespace here (unshare -rn); the offline message is not played" >&2
fi

python3 "$ROOT/tools/check-png.py" "$OUT"/ads-*.png
echo "Advert screenshots in $OUT"
