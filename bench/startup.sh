#!/usr/bin/env bash
# Start-up times of the real window, as the game logs them: process start to the first drawn
# frame, and to the main menu ready for a tap (the loading window gone). Release build under a
# virtual display; one run first to warm the art cache, then N runs for each figure.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
dotnet build src/LittleHands -c Release --nologo -v quiet >/dev/null
exe=src/LittleHands/bin/Release/net10.0/LittleHands.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

run() {
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" --data-dir "$data" --exit-after "$1" --mute >/dev/null 2>&1
}

first_frame() {
  sed -n 's/.*First frame drawn \([0-9.]*\) s.*/\1/p' "$data/Logs/LittleHands.log"
}

# The log's clock (each file line ends with "@ date time") between the first frame and the navigator's "ready", added to the first frame's
# own count from process start.
menu_ready() {
  awk '
    function secs(t,  p) { split(t, p, ":"); return p[1] * 3600 + p[2] * 60 + p[3] }
    /First frame drawn/ { for (i = 1; i <= NF; i++) if ($i == "drawn") first = $(i + 1); t1 = secs($NF) }
    /Scene .MainMenu. is ready/ { t2 = secs($NF) }
    END { if (t2 > 0) printf "%.3f\n", first + t2 - t1 }' "$data/Logs/LittleHands.log"
}

summary() {
  sort -n | awk -v what="$1" '{ t[NR] = $1 } END {
    if (NR == 0) { printf "%s: not measured\n", what; exit }
    printf "%s: median %.3f s, best %.3f s, worst %.3f s (%d runs)\n", what, t[int((NR + 1) / 2)], t[1], t[NR], NR }'
}

run 0.5
echo "first frame, cold art cache: $(first_frame) s"
for _ in $(seq "$runs"); do run 0.5; first_frame; done | summary "first frame, warm art cache"
for _ in $(seq 3); do run 8; menu_ready; done | summary "main menu ready for a tap"
