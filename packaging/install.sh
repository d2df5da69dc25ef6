#!/bin/sh
# Puts Veltrane in the desktop's menu for this user: ./install.sh (or ./install.sh --remove).
# The game itself stays in this folder; only a menu entry, the icons and a "veltrane" command in
# ~/.local/bin are added, each pointing here.
set -eu
here="$(cd "$(dirname "$0")" && pwd -P)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"
icons="$data/icons/hicolor"
bin="$HOME/.local/bin"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$apps/veltrane.desktop" "$bin/veltrane"
    for d in "$here"/icons/*/; do rm -f "$icons/$(basename "$d")/apps/veltrane.png"; done
    echo "Veltrane's menu entry, icons and command are removed (this folder is left as it is)."
    exit 0
fi

mkdir -p "$apps" "$bin"
for d in "$here"/icons/*/; do
    size="$(basename "$d")"
    mkdir -p "$icons/$size/apps"
    cp "$d/veltrane.png" "$icons/$size/apps/veltrane.png"
done
ln -sfn "$here/Veltrane" "$bin/veltrane"
# The menu entry starts the program by its full path, quoted as desktop entries quote: inside double
# quotes, \ " ` $ take a backslash, and the file format doubles every backslash again; % is doubled.
exec_path="$(printf '%s' "$here/Veltrane" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed -e 's/[|&\\]/\\&/g')\"|" "$here/veltrane.desktop" > "$apps/veltrane.desktop.tmp"
mv "$apps/veltrane.desktop.tmp" "$apps/veltrane.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "Veltrane is in the menu (Games), and 'veltrane' starts it from a terminal when ~/.local/bin is on your PATH."
