#!/usr/bin/env bash
# Long autoplay on every level and difficulty at once, headless: tools/play_soak.sh [GAME_SECONDS] [OUT_DIR]
# (default 21600 s, six hours of game time, into a fresh folder under /tmp). Each of the 15 runs keeps its own
# data folder, log and report; the game logs its memory every game hour. At the end one line per run: how it
# ended, the ERROR lines and exceptions in its log, and its managed heap hour by hour. Exit status 1 when a run
# failed, hung (no end within WALL_LIMIT seconds, default 4 hours), logged an error or grew its heap past half
# again its early size. SKIP_BUILD=1 uses the build that is there.
set -u
cd "$(dirname "$0")/.."
seconds=${1:-21600}
out=${2:-$(mktemp -d /tmp/veltrane-soak-XXXXXX)}
wall=${WALL_LIMIT:-14400}
mkdir -p "$out"
[ -n "${SKIP_BUILD:-}" ] || dotnet build src/Veltrane.Desktop -c Release -nologo -v quiet >/dev/null || { echo "build failed" >&2; exit 1; }
dll=src/Veltrane.Desktop/bin/Release/net10.0/Veltrane.dll
echo "soak: $seconds s of game time on 5 levels x 3 difficulties, into $out"
start=$SECONDS
pids=()
for level in 0 1 2 3 4; do
    for difficulty in easy medium hard; do
        run="$out/level$level-$difficulty"
        mkdir -p "$run"
        ( timeout "$wall" dotnet "$dll" --headless --autoplay --level $level --difficulty $difficulty --seed $((level * 10 + ${#difficulty})) \
            --quit-after "$seconds" --data-dir "$run/data" --report "$run/report.json" >"$run/stdout" 2>"$run/stderr"
          echo $? >"$run/exit" ) &
        pids+=($!)
    done
done
wait "${pids[@]}"
echo "all runs ended after $((SECONDS - start)) s of wall time"
bad=0
for run in "$out"/level*; do
    name=$(basename "$run")
    code=$(cat "$run/exit" 2>/dev/null || echo "?")
    log="$run/data/veltrane.log"
    errors=$(grep -c "ERROR" "$log" 2>/dev/null); errors=${errors:-0}
    thrown=$(grep -cE "Exception|threw" "$log" 2>/dev/null); thrown=${thrown:-0}
    heap=$(grep -oE "Game hour [0-9]+: live heap [0-9.]+" "$log" 2>/dev/null | sed -E 's/.*live heap //' | tr '\n' ' ')
    ended=$(python3 - "$run/report.json" <<'EOF'
import json, sys
try:
    r = json.load(open(sys.argv[1]))
    over = f"game over at {r['gameOverAtSeconds']:.0f} s" if r.get("battleOver") else "still playing"
    print(f"game time {r['gameTime']:.0f} s, {over}, score {r['score']}, robots {r['robots']['total']}")
except Exception as e:
    print(f"no report ({e.__class__.__name__})")
EOF
)
    grew=$(echo "$heap" | awk '{ if (NF < 2) { print 0; exit } early = ($1 > $2 ? $1 : $2); print ($NF > early * 1.5) ? 1 : 0 }')
    verdict=ok
    if [ "$code" != 0 ] || [ "$errors" -gt 0 ] || [ "$thrown" -gt 0 ] || [ "$grew" = 1 ]; then verdict=FAILED; bad=1; fi
    [ "$code" = 124 ] && verdict="HUNG (killed after $wall s)"
    printf '%-16s exit %s, %s; ERROR lines %s, exceptions %s; live heap by game hour (MB): %s -> %s\n' \
        "$name" "$code" "$ended" "$errors" "$thrown" "${heap:-none}" "$verdict"
done
exit $bad
