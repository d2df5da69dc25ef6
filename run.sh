#!/usr/bin/env bash
# Runs the game: ./run.sh [options]    (./run.sh --help lists the options)
# Relative paths among the options (--screenshot, --report, --data-dir, --inspect) are taken from the folder
# this is run in, so the game starts there rather than in the checkout.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/.ci/packages.sh"
ensure_packages "${RUN_PACKAGES[@]}"
exec dotnet run --project "$here/src/Veltrane.Desktop" -c Release -- "$@"
