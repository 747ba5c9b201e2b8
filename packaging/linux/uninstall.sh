#!/bin/sh
# Removes what install.sh put in place. Your settings and emeralds in $XDG_DATA_HOME/nightnotes/
# stay; delete that folder yourself to forget them too.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/nightnotes
link=$HOME/.local/bin/nightnotes
if [ -L "$link" ] && [ "$(readlink "$link")" = "$lib/NightNotes" ]; then
    rm -f "$link"
fi
rm -f "$data/applications/nightnotes.desktop"
for f in "$data"/icons/hicolor/*/apps/nightnotes.png; do
    [ -e "$f" ] && rm -f "$f"
done
case "$lib" in
    */.local/lib/nightnotes) rm -rf "$lib" ;;
esac
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "NightNotes is removed. Your saved data is still in $data/nightnotes/ (remove that folder to delete it)."
