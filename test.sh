#!/usr/bin/env bash
# Runs every test: ./test.sh [dotnet test options]    (e.g. ./test.sh --filter WindowSmokeTests)
set -euo pipefail
cd "$(dirname "$0")"
source .ci/packages.sh
ensure_packages "${TEST_PACKAGES[@]}"
exec dotnet test Veltrane.sln -c Release "$@"
