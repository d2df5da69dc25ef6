#!/usr/bin/env bash
# Runs the game: ./run.sh [options]    (./run.sh --help lists the options)
# Builds first when a source changed since the last build this script made; otherwise the built program starts at
# once. Relative paths among the options (--screenshot, --report, --data-dir, --inspect) are taken from the folder
# this is run in, so the game starts there rather than in the checkout.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/src/Veltrane.Desktop/bin/Release/net10.0"
stamp="$out/.run-stamp"

# Anything newer than the stamp (a file, or a folder a file was added to or removed from) means a build.
changed() {
    [ -x "$out/Veltrane" ] && [ -f "$stamp" ] || return 0
    [ -n "$(find "$here/src" "$here/assets" "$here/Directory.Build.props" "$here/Directory.Packages.props" \
        \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]
}

if changed; then
    source "$here/.ci/packages.sh"
    ensure_packages "${RUN_PACKAGES[@]}"
    mkdir -p "$out"
    # Stamped from before the build, so an edit made while it runs is built next time.
    touch "$stamp.new"
    # Quiet as 'dotnet run' is: the build's words are shown only when it fails.
    log="$(mktemp)"
    if ! dotnet build "$here/src/Veltrane.Desktop" -c Release -nologo -v quiet >"$log" 2>&1; then
        cat "$log" >&2
        rm -f "$log" "$stamp.new"
        exit 1
    fi
    rm -f "$log"
    mv -f "$stamp.new" "$stamp"
fi
exec "$out/Veltrane" "$@"
