#!/usr/bin/env bash
# Window runs (offscreen) ended by SIGTERM or SIGINT at a random 0.2-1.8 s after launch: counts the runs that saved
# their battle.   tools/early_signals.sh [RUNS] [SEED]   (default 30 runs, seed 17; build the game first)
set -u
cd "$(dirname "$0")/.."
dll=src/Veltrane.Desktop/bin/Release/net10.0/Veltrane.dll
[ -f "$dll" ] || { echo "build the game first: dotnet build -c Release" >&2; exit 2; }
runs=${1:-30}; RANDOM=${2:-17}
set -m   # background runs get SIGINT as a terminal would give it (without job control it is ignored)
saved=0
for i in $(seq 1 "$runs"); do
  d=$(mktemp -d); sig=$([ $((i % 2)) = 0 ] && echo TERM || echo INT)
  delay=$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", 0.2 + 1.6 * r / 32767 }')
  env -u DISPLAY -u WAYLAND_DISPLAY SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null \
    dotnet "$dll" --level 0 --data-dir "$d/data" --quit-after 300 2>"$d/err" &
  pid=$!
  sleep "$delay"; kill -"$sig" "$pid"
  for _ in $(seq 1 300); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  kill -9 "$pid" 2>/dev/null; wait "$pid"; rc=$?
  if [ -f "$d/data/levelProgress0.dat" ] && grep -q "Saved the battle: SIG$sig" "$d/err"; then saved=$((saved + 1))
  else echo "run $i: SIG$sig ${delay} s after launch, exit status $rc, not saved"; fi
  rm -rf "$d"
done
echo "saved: $saved of $runs"
[ "$saved" = "$runs" ]
