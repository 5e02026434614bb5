#!/usr/bin/env bash
# Runs the real game into each start-up and shutdown failure it must survive and checks what it says and
# how it exits: a data folder under a file (exit 2, one line), an X server without OpenGL (exit 3, one
# line, no window), a window larger than the screen (fitted, a log line), the window destroyed by another
# program (saved, exit 0). Needs Xvfb and xdotool. Usage: tools/startup-failures.sh
set -uo pipefail
cd "$(dirname "$0")/.."

app=src/Salon.App/bin/Release/net10.0/salon-day
dotnet build src/Salon.App -c Release -v q -nologo >/dev/null || exit 1
work="$(mktemp -d /tmp/salon-startup-XXXXXX)"
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$work/alsa.conf"
export ALSA_CONFIG_PATH="$work/alsa.conf"
gl=":$(( 500 + RANDOM % 200 ))"
nogl=":$(( 700 + RANDOM % 200 ))"
Xvfb "$gl" -screen 0 1280x1024x24 >/dev/null 2>&1 & xgl=$!
Xvfb "$nogl" -extension GLX -screen 0 1280x1024x24 >/dev/null 2>&1 & xnogl=$!
trap 'kill $xgl $xnogl 2>/dev/null; rm -rf "$work"' EXIT
for d in "$gl" "$nogl"; do
  for _ in $(seq 1 40); do DISPLAY=$d xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.25; done
done
failed=0

# The X server of a busy machine now and then refuses a connection, and raylib crashes when that happens
# inside it; such a run (nothing to do with the game) is tried again.
run() { # display, args...
  local d="$1" out rc; shift
  for _ in 1 2 3; do
    out="$(DISPLAY=$d "$app" "$@" 2>&1)"; rc=$?
    printf '%s' "$out" | grep -q "Failed to open display" || break
  done
  printf '%s' "$out"; return $rc
}

check() { # name, expected exit, actual exit, output, pattern
  local lines; lines="$(printf '%s\n' "$4" | grep -c . || true)"
  if [ "$3" -eq "$2" ] && printf '%s' "$4" | grep -q -- "$5"; then echo "ok   $1: exit $3: $(printf '%s' "$4" | grep -- "$5" | head -1)"
  else echo "FAIL $1: exit $3 (expected $2), $lines lines: $4"; failed=1; fi
}

touch "$work/a-file"
out="$(run "$gl" --data-dir "$work/a-file/data")"; check "data folder under a file" 2 $? "$out" "is a file, not a folder"
[ "$(printf '%s\n' "$out" | wc -l)" -eq 1 ] || { echo "FAIL data folder: more than one line"; failed=1; }

out="$(run "$nogl" --data-dir "$work/nogl" --quit-after 3)"; check "display without OpenGL" 3 $? "$out" "no GLX extension"
[ "$(printf '%s\n' "$out" | wc -l)" -eq 1 ] || { echo "FAIL no OpenGL: more than one line"; failed=1; }

out="$(run "$gl" --data-dir "$work/big" --window-size 99999x99999 --quit-after 3)"; check "window larger than the screen" 0 $? "$out" "does not fit the 1280x1024 screen; using 1280x1024"

DISPLAY=$gl "$app" --data-dir "$work/closed" >"$work/closed.log" 2>&1 & pid=$!
for _ in $(seq 1 60); do grep -q "first frame" "$work/closed.log" && break; sleep 0.25; done
sleep 1
DISPLAY=$gl xdotool windowclose "$(DISPLAY=$gl xdotool search --name "Salon Day" | head -1)"
wait $pid; rc=$?
check "window destroyed from outside" 0 $rc "$(cat "$work/closed.log")" "destroyed by another program; saving and quitting"
[ -f "$work/closed/prefs.json" ] || { echo "FAIL window destroyed: nothing saved"; failed=1; }

exit $failed
