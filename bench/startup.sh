#!/usr/bin/env bash
# Start-up time of the real window: process start to the first drawn frame, as the game logs it.
# Runs the Release build under a virtual display, first once to warm the art cache, then N times.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
dotnet build src/LittleHands -c Release --nologo -v quiet >/dev/null
exe=src/LittleHands/bin/Release/net10.0/LittleHands.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
measure() {
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" --data-dir "$data" --exit-after 0.5 --mute 2>&1 \
    | sed -n 's/.*First frame drawn \([0-9.]*\) s.*/\1/p'
}
cold=$(measure)
times=()
for _ in $(seq "$runs"); do times+=("$(measure)"); done
printf '%s\n' "${times[@]}" | sort -n | awk -v cold="$cold" -v n="$runs" '
  { t[NR] = $1 } END {
    printf "first frame, cold art cache: %.3f s\n", cold
    printf "first frame, warm art cache: median %.3f s, best %.3f s, worst %.3f s (%d runs)\n", t[int((NR + 1) / 2)], t[1], t[NR], n }'
