#!/usr/bin/env bash
# Resident memory of the real window (VmRSS and its peak VmHWM from /proc/PID/status) at the main
# menu on the first visit, and back at the menu after each round trip through every scene that
# exists (start scene with the logo, main menu, game choose). Release build, each run on a virtual
# display of its own; every size is run twice: with an empty art cache, then with a warm one.
#
#   bench/memory.sh [SIZE ...]      default: 1280x720 3840x2160
#
# SIZE is WIDTHxHEIGHT, or several joined by commas (8192x8192,1280x720): the window opens at
# 1280 x 720 and, once the first frame is drawn, is resized with xdotool to each size in turn, two
# seconds apart (there is no switch for the window size). The screen is as large as the largest
# size unless SCREEN=WIDTHxHEIGHT says otherwise (a window larger than its display, for example:
# SCREEN=3840x2160 bench/memory.sh 8192x8192,1280x720).
set -euo pipefail
cd "$(dirname "$0")/.."
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(1280x720 3840x2160)
trips=2
settle=4

command -v Xvfb >/dev/null || { echo "memory.sh: needs Xvfb" >&2; exit 1; }
dotnet build src/LittleHands -c Release --nologo -v quiet >/dev/null
exe=src/LittleHands/bin/Release/net10.0/LittleHands.dll
work=$(mktemp -d)
xvfb_pid=
game_pid=
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

{
  echo "wait 8"
  echo "expect-scene MainMenu"
  echo "wait $settle"
  for _ in $(seq "$trips"); do
    echo "tap StartButton"
    echo "wait $settle"
    echo "expect-scene GameChoose"
    echo "tap ForParentsButton"
    echo "wait $settle"
    echo "expect-scene MainMenu"
  done
  echo "wait 1"
} >"$work/trip.play"

status_kb() { awk -v k="$2:" '$1 == k { print $2 }' "/proc/$1/status" 2>/dev/null || true; }
mb() { awk -v kb="$1" 'BEGIN { printf "%.0f", kb / 1024 }'; }

measure() {
  local size=$1 cache=$2 step width height
  local log="$work/game.log" samples="$work/samples"
  local screen_w=1280 screen_h=720
  IFS=, read -r -a steps <<<"$size"
  for step in "${steps[@]}"; do
    width=${step%x*} height=${step#*x}
    screen_w=$(( width > screen_w ? width : screen_w )) screen_h=$(( height > screen_h ? height : screen_h ))
  done
  if [ -n "${SCREEN:-}" ]; then screen_w=${SCREEN%x*} screen_h=${SCREEN#*x}; fi
  [ "$cache" = warm ] || rm -rf "$work/data"

  exec {fd}<> <(:)
  Xvfb -displayfd "$fd" -screen 0 "${screen_w}x${screen_h}x24" -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  local display=
  read -r -t 10 display <&"$fd" || { echo "memory.sh: Xvfb did not start" >&2; exit 1; }
  exec {fd}<&-

  : >"$log"
  DISPLAY=":$display" dotnet "$exe" --data-dir "$work/data" --mute --play "$work/trip.play" >"$log" 2>&1 &
  game_pid=$!
  local resized=0 phase=0 menus
  : >"$samples"
  while kill -0 "$game_pid" 2>/dev/null; do
    if [ "$resized" = 0 ] && grep -q "First frame drawn" "$log"; then
      resized=1
      if [ "$size" != 1280x720 ]; then
        ( for step in "${steps[@]}"; do
            DISPLAY=":$display" xdotool search --sync --name '^LittleHands$' windowmove 0 0 windowsize "${step%x*}" "${step#*x}" >/dev/null 2>&1 ||
              echo "memory.sh: could not resize the window to $step" >&2
            sleep 2
          done ) &
      fi
    fi
    # Phase 1: first visit of the menu; 2, 3, ...: back at the menu after each round trip.
    menus=$(grep -c "Scene 'MainMenu' is ready" "$log" || true)
    if [ "$menus" -gt 0 ] && ! grep -q "Scene 'GameChoose' is ready" "$log"; then phase=1
    elif [ "$menus" -gt 1 ]; then phase=$menus
    else phase=0; fi
    echo "$phase $(status_kb "$game_pid" VmRSS) $(status_kb "$game_pid" VmHWM)" >>"$samples"
    sleep 0.25
  done
  wait "$game_pid" || { echo "memory.sh: the game failed at $size:" >&2; tail -5 "$log" >&2; exit 1; }
  game_pid=
  kill "$xvfb_pid" 2>/dev/null || true
  wait "$xvfb_pid" 2>/dev/null || true
  xvfb_pid=

  # The last sample of each phase: the menu has settled for a few seconds by then.
  awk -v size="$size" -v cache="$cache" '
    NF == 3 && $1 > 0 { rss[$1] = $2; hwm[$1] = $3; if ($1 > last) last = $1 }
    END {
      for (p = 1; p <= last; p++) {
        what = p == 1 ? "menu, first visit" : sprintf("menu after round trip %d", p - 1)
        printf "%-20s %-5s %-25s VmRSS %5.0f MB   peak %5.0f MB", size, cache, what, rss[p] / 1024, hwm[p] / 1024
        if (p > 1) printf "   (%+.1f%% of first visit)", (rss[p] - rss[1]) * 100 / rss[1]
        printf "\n"
      }
    }' "$samples"
  echo "${size} ${cache} (screen ${screen_w}x${screen_h}): art cache $(du -sm "$work/data/Cache" 2>/dev/null | cut -f1 || echo 0) MB after the run"
}

for size in "${sizes[@]}"; do
  [[ $size =~ ^[0-9]+x[0-9]+(,[0-9]+x[0-9]+)*$ ]] || { echo "memory.sh: '$size' is not WIDTHxHEIGHT[,WIDTHxHEIGHT...]" >&2; exit 2; }
  measure "$size" cold
  measure "$size" warm
done
