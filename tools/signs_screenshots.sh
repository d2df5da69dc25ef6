#!/usr/bin/env bash
# Pictures of the off-screen signs and the reward containers at a landscape, a portrait and a 4:3 window: a battle
# dressed with --demo-signs (crates in view and all around, every base discovered), and the same after a click on a
# sign is not scriptable here, so a second picture lets the colony director play level 4 for a while.
#   tools/signs_screenshots.sh [OUTDIR] [SEED]      (default: screenshots-signs, seed 5; about two minutes)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-screenshots-signs}"
seed="${2:-5}"
mkdir -p "$out"
dotnet build src/Veltrane.Desktop -c Release -nologo -v q >/dev/null
game=(dotnet src/Veltrane.Desktop/bin/Release/net10.0/Veltrane.dll)
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
shot() {   # name, then game options
  local name="$1"; shift
  "${game[@]}" --data-dir "$data/$name" --seed "$seed" --screenshot "$out/$name.png" "$@" >/dev/null 2>&1 || echo "failed: $name"
}
for window in 1280x720 720x1280 1024x768; do
  for level in 0 4; do
    shot "signs-level$level-$window" --level "$level" --window "$window" --uncover-fog --demo-signs --after 3 &
  done
  shot "signs-autoplay-level4-$window" --level 4 --window "$window" --autoplay --speed 3 --after 300 &
done
wait
echo "pictures in $out/"
