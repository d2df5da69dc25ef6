# Sourced by run.sh, test.sh and .ci/run: installs the Debian packages a fresh machine lacks.
# Installs only as root on a Debian-like system; otherwise it names what is missing and carries on.

ensure_packages() {
    command -v dpkg-query >/dev/null 2>&1 || return 0
    local missing=() p
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
        echo "Installing ${missing[*]} ..." >&2
        export DEBIAN_FRONTEND=noninteractive
        if ! apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1; then
            apt-get update -qq >/dev/null 2>&1 || true
            apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null 2>&1 \
                || echo "Could not install ${missing[*]}; carrying on without them." >&2
        fi
    else
        echo "Missing Debian packages: ${missing[*]} (install them with: sudo apt-get install ${missing[*]})" >&2
    fi
}

# What the game needs to run: ICU for .NET, X and EGL/Mesa for drawing (with or without a display).
RUN_PACKAGES=(libicu72 libgl1 libegl1 libegl-mesa0 libgl1-mesa-dri libx11-6 libxext6)
# What the tests add: a virtual screen and a way to send it input.
TEST_PACKAGES=("${RUN_PACKAGES[@]}" xvfb xauth xdotool)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
