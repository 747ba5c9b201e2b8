#!/bin/sh
# Installs NightNotes for this user, no root needed (XDG locations):
#   the game        ~/.local/lib/nightnotes/
#   the command     ~/.local/bin/nightnotes
#   the menu entry  $XDG_DATA_HOME/applications/nightnotes.desktop
#   the icon        $XDG_DATA_HOME/icons/hicolor/<size>/apps/nightnotes.png
# Your settings and emeralds stay in $XDG_DATA_HOME/nightnotes/, untouched by install or uninstall.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/nightnotes
bin=$HOME/.local/bin

if [ ! -x "$here/NightNotes" ]; then
    echo "install.sh: run it from the unpacked game folder (NightNotes is missing beside it)" >&2
    exit 1
fi
if [ "$here" != "$lib" ]; then
    rm -rf "$lib.new"
    mkdir -p "$lib.new"
    cp -R "$here/." "$lib.new/"
    rm -rf "$lib"
    mv "$lib.new" "$lib"
fi
mkdir -p "$bin"
ln -sf "$lib/NightNotes" "$bin/nightnotes"
for dir in "$lib"/icons/hicolor/*; do
    size=$(basename "$dir")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$dir/apps/nightnotes.png" "$data/icons/hicolor/$size/apps/nightnotes.png"
done
mkdir -p "$data/applications"
# The entry names the installed program by its full path: ~/.local/bin is not always on PATH.
sed "s|^Exec=.*|Exec=\"$lib/NightNotes\"|" "$lib/nightnotes.desktop" > "$data/applications/nightnotes.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "NightNotes is installed: start it from your desktop's menu (Games), or run $bin/nightnotes"
