#!/usr/bin/env bash
# What the idle game costs: CPU of the whole process (every thread, from /proc/PID/stat utime +
# stime) over a quiet stretch, at the main menu, at the planet (GameChoose) and with the window
# unfocused, plus resident memory (VmRSS) and the frame rate the game logs at exit. Release build,
# 1280 x 720 on a private virtual display (Xvfb, no window manager), sound off.
# Unfocused: the game window is focused with xdotool, then the focus moves to the root window, so
# the game sees a real focus-out as it would when the player switches to another program.
# Usage: bench/idle.sh [SECONDS]   (default 20 s per measurement)
set -euo pipefail
cd "$(dirname "$0")/.."
secs=${1:-20}
settle=10
for tool in Xvfb xdotool xwininfo; do
  command -v "$tool" >/dev/null || { echo "idle.sh needs $tool (Debian: xvfb, xdotool, x11-utils)" >&2; exit 1; }
done
dotnet build src/LittleHands -c Release --nologo -v quiet >/dev/null
exe=src/LittleHands/bin/Release/net10.0/LittleHands.dll
work=$(mktemp -d)
display=
for n in $(seq 70 140); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=$n; break; fi
done
[ -n "$display" ] || { echo "idle.sh: no free display number" >&2; exit 1; }
Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game=
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY=":$display"
unset WAYLAND_DISPLAY
for _ in $(seq 50); do xwininfo -root >/dev/null 2>&1 && break; sleep 0.1; done

ticks=$(getconf CLK_TCK)
cpu_ticks() { sed 's/.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }
rss_mb() { awk '/^VmRSS:/ { printf "%.0f", $2 / 1024 }' "/proc/$1/status"; }

# One warm-up run fills the art cache, so every measured run starts the same way.
dotnet "$exe" --data-dir "$work/data" --mute --scene GameChoose --exit-after 6 >/dev/null 2>&1 || true

measure() { # name scene unfocus
  local log="$work/$1.log"
  dotnet "$exe" --data-dir "$work/data" --mute --scene "$2" --exit-after $((settle + secs + 2)) >"$log" 2>&1 &
  game=$!
  sleep "$settle"
  if [ "$3" = yes ]; then
    local win
    win=$(xdotool search --sync --onlyvisible --pid "$game" 2>/dev/null | head -n 1)
    xdotool windowfocus --sync "$win"
    sleep 0.5
    xdotool windowfocus "$(xwininfo -root | awk '/Window id:/ { print $4 }')"
    sleep 1
  fi
  local t0 c0 t1 c1 rss
  t0=$(date +%s.%N); c0=$(cpu_ticks "$game")
  sleep "$secs"
  t1=$(date +%s.%N); c1=$(cpu_ticks "$game"); rss=$(rss_mb "$game")
  if [ "$3" = yes ]; then
    # Focus back: the game resumes and its clock runs on to --exit-after.
    xdotool windowfocus "$(xdotool search --onlyvisible --pid "$game" | head -n 1)" 2>/dev/null || true
  fi
  local deadline=$((SECONDS + 30))
  while kill -0 "$game" 2>/dev/null && [ $SECONDS -lt $deadline ]; do sleep 0.2; done
  kill "$game" 2>/dev/null || true
  wait "$game" 2>/dev/null || true
  game=
  local fps
  fps=$(sed -n 's/.*\[DesktopGame\] Drew [0-9]* frames in [0-9.]* s (\([0-9.]*\) a second).*/\1/p' "$log" | tail -n 1)
  awk -v n="$1" -v c=$((c1 - c0)) -v hz="$ticks" -v t0="$t0" -v t1="$t1" -v rss="$rss" -v fps="${fps:--}" \
    'BEGIN { printf "%-12s %8.1f %%   %6s MB   %8s\n", n, 100 * c / hz / (t1 - t0), rss, fps }'
}

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cpus; ${secs} s each"
printf "%-12s %10s   %9s   %8s\n" where "cpu (1 core)" rss "frames/s"
measure menu MainMenu no
measure planet GameChoose no
measure unfocused MainMenu yes
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
