#!/usr/bin/env bash
# Builds the packages from this checkout and tries them as a player would get them:
# the Linux game runs from its own folder (help, a headless minute in the School, a window
# screenshot), and the Windows folder holds the executable, the window library and the icon.
# Prints one line per check; exits non-zero when any fails.
set -uo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=${NIGHTNOTES_PACKAGE_DIR:-$here/out}
export NIGHTNOTES_PACKAGE_DIR=$out
failed=0
ok() { echo "package: ok   $*"; }
bad() { echo "package: FAIL $*"; failed=1; }

if ! "$here/publish.sh"; then
    echo "package: FAIL the publish step"
    exit 1
fi

linux="$out/nightnotes-linux-x64"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
[ -f "$out/nightnotes-linux-x64.tar.gz" ] && ok "linux tar.gz $(du -h "$out/nightnotes-linux-x64.tar.gz" | cut -f1)" || bad "no linux tar.gz"
for f in NightNotes libraylib.so nightnotes.desktop install.sh uninstall.sh icons/hicolor/256x256/apps/nightnotes.png; do
    [ -e "$linux/$f" ] && ok "linux has $f" || bad "linux lacks $f"
done
if find "$linux" -name 'dotnet' -o -name 'Microsoft.Build*.dll' -o -name '*.pdb' | grep -q .; then
    bad "linux package carries SDK or debug files"
else
    ok "linux package carries nothing of the SDK"
fi
"$linux/NightNotes" --help | grep -q -- '--data-dir' && ok "--help" || bad "--help"
if "$linux/NightNotes" --headless --scene School --seconds 60 --data-dir "$data" 2>&1 | grep -q 'Ran 3600 frames'; then
    ok "a headless minute in the School"
else
    bad "a headless minute in the School"
fi
shot="$out/published-window.png"
rm -f "$shot"
run_window=("$linux/NightNotes" --data-dir "$data" --screenshot "$shot" --seconds 1.5)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    run_window=(xvfb-run -a -s "-screen 0 1280x720x24" "${run_window[@]}")
fi
if "${run_window[@]}" >/dev/null 2>&1 && [ "$(stat -c %s "$shot" 2>/dev/null || echo 0)" -gt 10000 ]; then
    ok "a window screenshot: $shot"
else
    bad "a window screenshot"
fi

# Install for a user of its own, start the installed command, uninstall: the data folder stays.
home="$data/home"
mkdir -p "$home/.local/share/nightnotes"
echo keep > "$home/.local/share/nightnotes/store.txt"
if HOME="$home" XDG_DATA_HOME= "$linux/install.sh" >/dev/null \
    && [ -x "$home/.local/lib/nightnotes/NightNotes" ] \
    && grep -q '^Categories=Game;ActionGame;' "$home/.local/share/applications/nightnotes.desktop" \
    && [ -f "$home/.local/share/icons/hicolor/48x48/apps/nightnotes.png" ] \
    && HOME="$home" "$home/.local/bin/nightnotes" --help >/dev/null; then
    ok "install.sh into ~/.local"
else
    bad "install.sh into ~/.local"
fi
if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$home/.local/share/applications/nightnotes.desktop" && ok "the menu entry validates" || bad "the menu entry validates"
fi
if HOME="$home" XDG_DATA_HOME= "$home/.local/lib/nightnotes/uninstall.sh" >/dev/null \
    && [ ! -e "$home/.local/lib/nightnotes" ] && [ ! -e "$home/.local/bin/nightnotes" ] \
    && [ ! -e "$home/.local/share/applications/nightnotes.desktop" ] \
    && [ ! -e "$home/.local/share/icons/hicolor/48x48/apps/nightnotes.png" ] \
    && [ "$(cat "$home/.local/share/nightnotes/store.txt")" = keep ]; then
    ok "uninstall.sh removes the game and keeps the player's data"
else
    bad "uninstall.sh removes the game and keeps the player's data"
fi

win="$out/nightnotes-win-x64"
[ -f "$out/nightnotes-win-x64.zip" ] && ok "windows zip $(du -h "$out/nightnotes-win-x64.zip" | cut -f1)" || bad "no windows zip"
for f in NightNotes.exe NightNotes.dll raylib.dll coreclr.dll; do
    [ -e "$win/$f" ] && ok "windows has $f" || bad "windows lacks $f"
done
# The icon file stores each size as a PNG; the executable's icon resource holds those same bytes.
if python3 - "$win/NightNotes.exe" "$out/icons/nightnotes-256.png" "$out/icons/nightnotes-32.png" <<'PY'
import sys
exe = open(sys.argv[1], "rb").read()
sys.exit(0 if all(exe.find(open(p, "rb").read()) >= 0 for p in sys.argv[2:]) else 1)
PY
then
    ok "the executable carries the icon"
else
    bad "the executable carries no icon"
fi
exit $failed
