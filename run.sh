#!/usr/bin/env bash
# Runs the game: ./run.sh [options]    (./run.sh --help lists the options)
set -euo pipefail
cd "$(dirname "$0")"
source .ci/packages.sh
ensure_packages "${RUN_PACKAGES[@]}"
exec dotnet run --project src/Veltrane.Desktop -c Release -- "$@"
