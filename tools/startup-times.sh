#!/usr/bin/env bash
# Compares how fast the game shows its first frame when started with `dotnet run` and from the
# published build: the game's own log line (time since its process started) and the time from the
# command to that line. Needs a display; on a headless machine run it under xvfb-run.
set -euo pipefail

usage() {
  cat <<'EOF'
Usage: tools/startup-times.sh [--runs N] [--build DIR]

Starts the main menu N times (default 5, after one warm-up each) with `dotnet run` and with the
published build in DIR (default dist/LittleHands-linux-ARCH, made by tools/publish.sh), and prints
each run's "First frame drawn" figure and the time from the command to that log line.
EOF
}

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
runs=5
build=""
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) [ $# -ge 2 ] || { usage >&2; exit 2; }; runs=$2; shift 2 ;;
    --build) [ $# -ge 2 ] || { usage >&2; exit 2; }; build=$2; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    *) usage >&2; exit 2 ;;
  esac
done
case "$runs" in
  ''|*[!0-9]*|0) echo "startup-times.sh: --runs needs a whole number above 0" >&2; exit 2 ;;
esac
if [ -z "$build" ]; then
  case "$(uname -m)" in
    aarch64|arm64) build="$repo/dist/LittleHands-linux-arm64" ;;
    *) build="$repo/dist/LittleHands-linux-x64" ;;
  esac
fi
[ -x "$build/LittleHands" ] || { echo "startup-times.sh: no published build in $build; run tools/publish.sh first" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "startup-times.sh: no DISPLAY; run it under xvfb-run" >&2; exit 2; }

work=$(mktemp -d)
trap 'rm -rf -- "$work"' EXIT

# One start: prints "LOGGED WALL" in seconds.
measure() {
  local data=$1
  shift
  local start line logged="" wall=""
  start=$(date +%s%N)
  while IFS= read -r line; do
    case "$line" in
      *"First frame drawn "*)
        wall=$(( $(date +%s%N) - start ))
        logged=${line#*First frame drawn }
        logged=${logged%% *}
        ;;
    esac
  done < <("$@" --data-dir "$data" --mute --scene MainMenu --exit-after 1 2>&1 >/dev/null)
  [ -n "$logged" ] || { echo "startup-times.sh: no first-frame line from: $*" >&2; return 1; }
  awk -v l="$logged" -v w="$wall" 'BEGIN { printf "%.3f %.3f\n", l, w / 1e9 }'
}

declare -A logged_all wall_all
names=("dotnet run" "published")

dotnet_run=(dotnet run --project "$repo/src/LittleHands" -c Release --)
published=("$build/LittleHands")
start_one() {
  if [ "$1" = published ]; then
    measure "$work/published" "${published[@]}"
  else
    measure "$work/dotnet-run" "${dotnet_run[@]}"
  fi
}

for name in "${names[@]}"; do
  # The first start fills the art cache (and lets dotnet run build); it is not counted.
  start_one "$name" >/dev/null
done
for i in $(seq "$runs"); do
  for name in "${names[@]}"; do
    read -r logged wall < <(start_one "$name")
    printf '%-11s run %d: first frame %s s after the process started, %s s after the command\n' "$name" "$i" "$logged" "$wall"
    logged_all[$name]+="$logged "
    wall_all[$name]+="$wall "
  done
done
# Medians, since one start slowed by whatever else the machine is doing would pull a mean off.
median() { tr ' ' '\n' | grep . | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
for name in "${names[@]}"; do
  printf '%-11s median: first frame %s s after the process started, %s s after the command\n' "$name" \
    "$(median <<<"${logged_all[$name]}")" "$(median <<<"${wall_all[$name]}")"
done
