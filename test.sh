#!/usr/bin/env bash
# The one test command: installs what the window tests need when it can, then runs every test.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libEGL.so.1' || need+=(libegl1)
ldconfig -p 2>/dev/null | grep -q 'libopenal.so.1' || need+=(libopenal1)
[ -d /usr/lib/x86_64-linux-gnu/dri ] || [ -d /usr/lib/aarch64-linux-gnu/dri ] || need+=(libgl1-mesa-dri)

if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing ${need[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "test.sh: the window tests need these packages: ${need[*]}" >&2
    echo "test.sh: install them (for example: sudo apt-get install ${need[*]}) and run again." >&2
    exit 1
  fi
fi

dotnet build LittleHands.sln -c Release --nologo -v quiet
# The window tests start the real game, so they run on a virtual display.
out=$(mktemp)
trap 'rm -f "$out"' EXIT
status=0
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test LittleHands.sln -c Release --no-build --nologo "$@" 2>&1 | tee "$out" || status=$?
# One closing line for the whole solution, summed over the test assemblies.
awk '/(Passed|Failed)! +- +Failed:/ {
       gsub(/,/, ""); for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "tests: %d passed, %d failed, %d skipped\n", p, f, s }' "$out"
exit "$status"
