#!/usr/bin/env bash
# How long the colony lasts: plays seeded headless autoplay battles on every level and difficulty in parallel and
# prints, per level and difficulty, the median, lowest and highest time survived (capped at SECONDS), the waves
# reached, the score and the bugs killed.
#
#   tools/balance.sh [SEEDS] [SECONDS] [LEVELS] [DIFFICULTIES] [-- extra game options]
#   tools/balance.sh 8 3600                    8 seeds (1..8), an hour each, levels 0-4, easy/medium/hard
#   tools/balance.sh 8 3600 "0 1" "medium"     only those
#   tools/balance.sh 8 1200 "" "easy medium" -- --autoplay novice
#                                             the novice plays instead of the colony director (an empty LEVELS
#                                             means all); the table then also tells how many runs stood through
#                                             the first five waves (to 1080 s) and the most health one base lost
#                                             before the third wave (540 s), as a share of its full health
#
# Keeps every report under $BALANCE_OUT (default a fresh temporary folder) and prints a Markdown table.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
seeds="${1:-8}" seconds="${2:-3600}" levels="${3:-0 1 2 3 4}" difficulties="${4:-easy medium hard}"
levels="${levels:-0 1 2 3 4}" difficulties="${difficulties:-easy medium hard}"
# The options before "--" are positional; stop at "--" when fewer are given.
for _ in 1 2 3 4; do
    [ $# -eq 0 ] || [ "$1" = "--" ] && break
    shift
done
[ "${1:-}" = "--" ] && shift
extra=("$@")
# The extra options may choose the player themselves (--autoplay novice); otherwise the colony director plays.
player=(--autoplay) novice=0
for o in "${extra[@]}"; do [ "$o" = "--autoplay" ] && player=(); [ "$o" = "novice" ] && novice=1; done
out="${BALANCE_OUT:-$(mktemp -d)}"
mkdir -p "$out"

dotnet build "$here/src/Veltrane.Desktop" -c Release -nologo -v quiet >/dev/null
dll="$here/src/Veltrane.Desktop/bin/Release/net10.0/Veltrane.dll"

for level in $levels; do for difficulty in $difficulties; do for seed in $(seq 1 "$seeds"); do
    echo "$level $difficulty $seed"
done; done; done | xargs -P "$(nproc)" -L 1 bash -c '
    level=$0 difficulty=$1 seed=$2
    run="'"$out"'/L$level-$difficulty-s$seed"
    rm -rf "$run"; mkdir -p "$run"
    dotnet "'"$dll"'" --headless --level "$level" --difficulty "$difficulty" --seed "$seed" '"${player[*]:-} ${extra[*]:-}"' \
        --quit-after "'"$seconds"'" --data-dir "$run" --report "$run/report.json" > "$run/out.txt" 2>&1 \
        || echo "level $level $difficulty seed $seed exited $?" >&2'

python3 - "$out" "$seconds" "$novice" <<'PY'
import json, os, statistics, sys
out, cap, novice = sys.argv[1], float(sys.argv[2]), sys.argv[3] == "1"
rows = {}
for name in sorted(os.listdir(out)):
    path = os.path.join(out, name, "report.json")
    if not os.path.exists(path): continue
    r = json.load(open(path))
    survived = r["gameOverAtSeconds"] if r.get("battleOver") and r.get("gameOverAtSeconds") is not None else cap
    key = (r["level"], ["easy", "medium", "hard"].index(r["difficulty"]) if r["difficulty"] in ("easy", "medium", "hard") else 9, r["difficulty"])
    rows.setdefault(key, []).append((min(survived, cap), r["wave"]["number"], r["score"], r["combat"]["bugsKilled"],
                                     r["combat"].get("worstBaseLossBefore540s", float("nan"))))
def span(xs):
    return f"{statistics.median(xs):g} ({min(xs):g}–{max(xs):g})"
# The sixth wave comes at 1080 s: a colony standing then has stood through the first five.
five_waves = 1080
head = f"| level | difficulty | runs | standing at {cap:g} s | survived, s: median (range) | waves | score | bugs killed |"
rule = "|---|---|---|---|---|---|---|---|"
if novice:
    head += f" through 5 waves ({five_waves} s) | worst base loss before 540 s: median (max) |"
    rule += "---|---|"
print(head)
print(rule)
for (level, _, difficulty), runs in sorted(rows.items()):
    cols = list(zip(*runs))
    standing = sum(1 for s in cols[0] if s >= cap)
    line = f"| {level} | {difficulty} | {len(runs)} | {standing} | {span(cols[0])} | {span(cols[1])} | {span(cols[2])} | {span(cols[3])} |"
    if novice:
        through = sum(1 for s in cols[0] if s >= min(five_waves, cap))
        losses = cols[4]
        line += f" {through} | {statistics.median(losses):.0%} ({max(losses):.0%}) |"
    print(line)
PY
echo "reports in $out" >&2
