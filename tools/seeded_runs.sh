#!/usr/bin/env bash
# Seeded autoplay runs on every level and difficulty, to prove that a change which must not alter the game
# (a reshaping, a speed-up) really did not.
#
#   tools/seeded_runs.sh record OUT [SECONDS] [SEED]   build, then play each battle for SECONDS of game time
#                                                       (default 3600) and keep its report and saved files in OUT
#   tools/seeded_runs.sh compare A B                    field-for-field comparison of two recordings; exit 1 on
#                                                       any difference
#
# Typical use: record on the commit before the change, record again after it, compare.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"

record() {
    local out="$1" seconds="${2:-3600}" seed="${3:-7}"
    mkdir -p "$out"
    out="$(cd "$out" && pwd)"
    dotnet build "$here/src/Veltrane.Desktop" -c Release -nologo -v quiet >/dev/null
    local dll="$here/src/Veltrane.Desktop/bin/Release/net10.0/Veltrane.dll"
    local jobs=()
    for level in 0 1 2 3 4; do
        for difficulty in easy medium hard; do
            jobs+=("$level $difficulty")
        done
    done
    printf '%s\n' "${jobs[@]}" | xargs -P "$(nproc)" -L 1 bash -c '
        set -e
        level=$0 difficulty=$1
        run="'"$out"'/L${level}-${difficulty}"
        rm -rf "$run"; mkdir -p "$run/data"
        dotnet "'"$dll"'" --headless --level "$level" --difficulty "$difficulty" --seed "'"$seed"'" --autoplay \
            --quit-after "'"$seconds"'" --save-on-exit --data-dir "$run/data" --report "$run/report.json" \
            > "$run/stdout.txt" 2> "$run/stderr.txt" || echo "level $level $difficulty exited $?" >&2
        echo "level $level $difficulty done"'
    echo "recorded in $out (seed $seed, $seconds s of game time)"
}

compare() {
    local a="$1" b="$2" failed=0
    for run in "$a"/L*; do
        local name; name="$(basename "$run")"
        if [ ! -d "$b/$name" ]; then echo "$name: missing in $b"; failed=1; continue; fi
        # Reports: every field, wall-clock figures aside.
        if ! python3 - "$run/report.json" "$b/$name/report.json" "$name" <<'PY'
import json, sys
WALL = {"wallSeconds", "wallClockSeconds", "realSeconds"}
def walk(x, y, path, out):
    if isinstance(x, dict) and isinstance(y, dict):
        for k in sorted(set(x) | set(y)):
            if k in WALL: continue
            if k not in x or k not in y: out.append(f"{path}/{k}: only in one"); continue
            walk(x[k], y[k], f"{path}/{k}", out)
    elif isinstance(x, list) and isinstance(y, list):
        if len(x) != len(y): out.append(f"{path}: {len(x)} items against {len(y)}")
        for i, (p, q) in enumerate(zip(x, y)): walk(p, q, f"{path}[{i}]", out)
    elif x != y:
        out.append(f"{path}: {json.dumps(x)[:80]} against {json.dumps(y)[:80]}")
a, b, name = sys.argv[1:]
out = []
walk(json.load(open(a)), json.load(open(b)), "", out)
for line in out[:20]: print(f"{name} report{line}")
if len(out) > 20: print(f"{name} report: {len(out) - 20} more differences")
sys.exit(1 if out else 0)
PY
        then failed=1; fi
        # Saved battle and profile copies: byte for byte.
        for f in "$run"/data/*.dat; do
            [ -e "$f" ] || continue
            if ! cmp -s "$f" "$b/$name/data/$(basename "$f")"; then
                echo "$name $(basename "$f"): files differ"; failed=1
            fi
        done
    done
    if [ "$failed" -eq 0 ]; then echo "identical: $(ls -d "$a"/L* | wc -l) runs"; fi
    return "$failed"
}

case "${1:-}" in
    record) shift; record "$@" ;;
    compare) shift; compare "$@" ;;
    *) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 2 ;;
esac
