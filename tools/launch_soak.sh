#!/usr/bin/env bash
# Many window starts, each to its first frame and out: tools/launch_soak.sh [LAUNCHES] [WORKERS] [OUT_DIR]
# (default 500 launches by 5 workers, each worker on its own virtual screen). The starts go round the menu, a
# battle of each level, a continue, the showcase and a screenshot run, at several window sizes, with a timeout
# per launch (LAUNCH_TIMEOUT, default 60 s). A launch counts as good when it exits 0 in time and its log says its
# first frame was shown, with no ERROR line. Exit status 1 when any launch hung or failed. SKIP_BUILD=1 uses the
# build that is there.
set -u
cd "$(dirname "$0")/.."
launches=${1:-500}
workers=${2:-5}
out=${3:-$(mktemp -d /tmp/veltrane-launches-XXXXXX)}
limit=${LAUNCH_TIMEOUT:-60}
mkdir -p "$out"
[ -n "${SKIP_BUILD:-}" ] || dotnet build src/Veltrane.Desktop -c Release -nologo -v quiet >/dev/null || { echo "build failed" >&2; exit 1; }
dll=$PWD/src/Veltrane.Desktop/bin/Release/net10.0/Veltrane.dll
for tool in xvfb-run timeout; do command -v $tool >/dev/null || { echo "$tool is missing" >&2; exit 1; }; done

cat >"$out/worker.sh" <<'EOF'
set -u
dll=$1 out=$2 worker=$3 first=$4 last=$5 limit=$6
sizes=(1280x720 1920x1080 720x1280 1024x768 800x600)
for ((i = first; i < last; i++)); do
    data="$out/data-$worker"
    case $((i % 6)) in
        0) args=(--quit-after 0.1) ;;
        1) args=(--level $((i % 5)) --seed $i --quit-after 0.1 --save-on-exit) ;;
        2) args=(--level $(((i - 1) % 5)) --continue --quit-after 0.1) ;;   # the battle the launch before saved
        3) args=(--showcase --quit-after 0.1) ;;
        4) args=(--level $((i % 5)) --seed $i --screenshot "$out/shot-$worker.png" --after 0.1) ;;
        5) args=(--level $((i % 5)) --seed $i --autoplay --quit-after 0.5) ;;
    esac
    size=${sizes[$((i % ${#sizes[@]}))]}
    t0=$(date +%s.%N)
    ALSOFT_DRIVERS=null timeout -k 5 "$limit" dotnet "$dll" "${args[@]}" --window "$size" --data-dir "$data" >/dev/null 2>"$out/err-$worker"
    rc=$?
    t1=$(date +%s.%N)
    log="$data/veltrane.log"
    shown=0; grep -q "First frame shown" "$log" 2>/dev/null && shown=1
    errors=$(grep -c "ERROR" "$log" 2>/dev/null); errors=${errors:-0}
    # A continue with no saved battle says so and exits 1 before any window: that is its answer, not a fault.
    if [ $((i % 6)) -eq 2 ] && [ $rc -eq 1 ] && grep -q "no saved battle\|cannot be" "$out/err-$worker"; then shown=1; rc=0; fi
    printf '%d %d %d %d %.3f %s %s\n' "$i" "$rc" "$shown" "$errors" "$(echo "$t1 - $t0" | bc)" "$size" "${args[*]}" >>"$out/results-$worker"
    if [ $rc -ne 0 ] || [ $shown -ne 1 ] || [ "$errors" -ne 0 ]; then
        { echo "== launch $i: exit $rc, first frame $shown, ERROR lines $errors: ${args[*]} --window $size"; cat "$out/err-$worker"; } >>"$out/faults"
    fi
done
EOF

echo "launches: $launches window starts by $workers workers, into $out"
start=$SECONDS
per=$(( (launches + workers - 1) / workers ))
pids=()
for ((w = 0; w < workers; w++)); do
    first=$((w * per)); last=$(( (w + 1) * per < launches ? (w + 1) * per : launches ))
    [ $first -lt $last ] || continue
    xvfb-run -a -s "-screen 0 1920x1280x24" bash "$out/worker.sh" "$dll" "$out" $w $first $last "$limit" &
    pids+=($!)
done
wait "${pids[@]}"
cat "$out"/results-* >"$out/results"
python3 - "$out/results" "$limit" $((SECONDS - start)) <<'PY'
import sys
rows = [l.split(maxsplit=6) for l in open(sys.argv[1])]
limit, wall = float(sys.argv[2]), int(sys.argv[3])
hung = [r for r in rows if r[1] in ("124", "137")]
failed = [r for r in rows if r[1] not in ("0", "124", "137") or r[2] != "1" or r[3] != "0"]
times = sorted(float(r[4]) for r in rows)
q = lambda p: times[min(len(times) - 1, int(p * len(times)))]
print(f"{len(rows)} launches in {wall} s: {len(hung)} hung (over {limit:.0f} s), {len(failed)} failed; "
      f"start to exit median {q(0.5):.2f} s, 95th percentile {q(0.95):.2f} s, slowest {times[-1]:.2f} s")
sys.exit(1 if hung or failed or not rows else 0)
PY
code=$?
[ -f "$out/faults" ] && head -40 "$out/faults"
exit $code
