#!/usr/bin/env bash
# Kills the game with SIGKILL at a random moment after a purchase in the upgrade screen, restarts it, and
# checks that the purchase survived: 20 rounds by default. Needs Xvfb and xdotool; runs on a display of its
# own. Usage: tools/kill-after-purchase.sh [rounds] [data-dir]
set -euo pipefail
cd "$(dirname "$0")/.."

rounds="${1:-20}"
data="${2:-$(mktemp -d /tmp/salon-kill-XXXXXX)}"
display=":$(( 90 + RANDOM % 400 ))"
app=src/Salon.App/bin/Release/net10.0/salon-day

dotnet build src/Salon.App -c Release -v q -nologo >/dev/null
alsa_conf="$(mktemp)"
printf 'pcm.!default { type null }\nctl.!default { type null }\n' > "$alsa_conf"
export ALSA_CONFIG_PATH="$alsa_conf" DISPLAY="$display"

Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -f "$alsa_conf"' EXIT
sleep 1

# A player with coins to spend who already agreed to the consent panel.
mkdir -p "$data"
echo agreed > "$data/ads-consent"
printf '{"format": 1, "entries": {"Coins": {"type": "int", "value": 1000000}}}\n' > "$data/prefs.json"

grade() { python3 -c "import json,sys; e=json.load(open(sys.argv[1]))['entries']; print(e.get(sys.argv[2]+' grade',{}).get('value',0))" "$data/prefs.json" "$1"; }
press() { xdotool mousemove --window "$1" "$2" "$3" mousedown 1; sleep 0.12; xdotool mouseup 1; }

# The slots' buy buttons in the 540x960 window, and the order of purchases (each line below its cap).
declare -A button=([DECOR]=97 [FURNITURE]=270 [LIGHT]=442)
order=(DECOR FURNITURE LIGHT DECOR FURNITURE LIGHT DECOR FURNITURE LIGHT DECOR FURNITURE LIGHT DECOR FURNITURE DECOR FURNITURE DECOR FURNITURE DECOR FURNITURE)

passed=0
for ((round = 0; round < rounds; round++)); do
  line="${order[round % ${#order[@]}]}"
  log="$data/run-$round.log"
  # A start that fails (the X server busy refusing a connection) is tried again, and said.
  window=""
  for attempt in 1 2 3; do
    "$app" --data-dir "$data" >"$log" 2>&1 &
    pid=$!
    for _ in $(seq 1 80); do grep -q "salon shown" "$log" && break; kill -0 "$pid" 2>/dev/null || break; sleep 0.25; done
    window="$(xdotool search --name "Salon Day" 2>/dev/null | head -1 || true)"
    if [ -n "$window" ] && kill -0 "$pid" 2>/dev/null; then break; fi
    echo "round $((round + 1)): start $attempt failed: $(tail -1 "$log")"
    kill -9 "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    window=""
  done
  [ -n "$window" ] || { echo "round $((round + 1)): the game did not start"; exit 1; }
  sleep 0.5
  press "$window" 60 810          # the SALON button on the start screen
  sleep 3                         # the camera flies over and the slots pop in
  before="$(grade "$line")"
  press "$window" "${button[$line]}" 860
  wait_s="$(python3 -c 'import random; print(f"{random.uniform(0.02, 1.5):.3f}")')"
  sleep "$wait_s"
  kill -9 "$pid"
  wait "$pid" 2>/dev/null || true
  after="$(grade "$line")"
  if [ "$after" -eq $((before + 1)) ]; then
    passed=$((passed + 1)); verdict=kept
  else
    verdict=LOST
  fi
  echo "round $((round + 1)): bought $line level $((before + 1)), killed ${wait_s} s later: on restart level $after ($verdict)"
done

echo "$passed of $rounds purchases survived a kill -9"
[ "$passed" -eq "$rounds" ]
