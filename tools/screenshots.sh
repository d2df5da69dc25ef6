#!/usr/bin/env bash
# Makes the set of pictures the look is judged by: every level with its fog as generated, with the fog melted, in
# mid-battle under the colony director and later with its turrets or traps at work, and every menu screen (in English
# and in Japanese), at a landscape, a portrait and a 4:3 window; turrets firing and traps being bitten
# (--demo-defences), and the last base of an unplayed hard battle bitten down to its fall and the game over (a series
# of pictures a quarter of a second apart around the moment, since a window's frames do not fall on the same game
# times in every run).
# The signs have their own script: signs_screenshots.sh.
#   tools/screenshots.sh [OUTDIR] [SEED]      (default: screenshots-look, seed 5; some minutes)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-screenshots-look}"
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
for level in 0 1 2 3 4; do
  for window in 1280x720 720x1280 1024x768; do
    shot "level$level-fog-$window" --level "$level" --window "$window" --after 2 &
    shot "level$level-open-$window" --level "$level" --window "$window" --uncover-fog --speed 3 --after 4 &
    shot "level$level-battle-$window" --level "$level" --window "$window" --autoplay --speed 3 --after 240 &
  done
  wait
done
for window in 1280x720 720x1280 1024x768; do
  shot "defences-level1-$window" --level 1 --window "$window" --autoplay --speed 3 --after 900 &
  shot "defences-level3-$window" --level 3 --window "$window" --autoplay --speed 3 --after 900 &
  wait
done
for window in 1280x720 720x1280 1024x768; do
  for level in 1 2 3; do
    shot "demo-defences-level$level-$window" --level "$level" --window "$window" --demo-defences --uncover-fog --after 9 &
  done
  wait
done
VELTRANE_SHOT_SERIES=44:0.25 shot "last-base-falls-1280x720" --level 0 --difficulty hard --window 1280x720 --speed 3 --after 543
for screen in mainMenuScreen menuScreen2 LoadGameOrStartNewGameScreen preferencesScreen languagesScreen creditsScreen gameOverScreen quitGamePanel; do
  for window in 1280x720 720x1280 1024x768; do
    VELTRANE_MENU_SCREEN=$screen shot "menu-$screen-$window" --window "$window" --after 1 &
  done
  VELTRANE_MENU_SCREEN=$screen shot "menu-$screen-ja-1280x720" --window 1280x720 --language ja --after 1 &
  wait
done
echo "pictures in $out/"
