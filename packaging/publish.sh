#!/usr/bin/env bash
# Makes the game's self-contained packages, nothing of the SDK needed to play them:
#   out/nightnotes-linux-x64/  and  out/nightnotes-linux-x64.tar.gz
#   out/nightnotes-win-x64/    and  out/nightnotes-win-x64.zip
# Usage: packaging/publish.sh [linux-x64] [win-x64]   (both when none is named)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
top=$(cd "$here/.." && pwd)
out=${NIGHTNOTES_PACKAGE_DIR:-$here/out}
rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

mkdir -p "$out"
icons="$out/icons"
rm -rf "$icons"
echo "Painting the icon..."
dotnet run --project "$top/src/game" -c Release -- --export-icons "$icons" >/dev/null

for rid in "${rids[@]}"; do
    dir="$out/nightnotes-$rid"
    rm -rf "$dir"
    echo "Publishing $rid..."
    # ReadyToRun: the game's code arrives compiled, so the first frames do not wait for the JIT
    # (one composite image with the runtime's libraries; the game's project sets that up).
    dotnet publish "$top/src/game" -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false \
        -p:NightNotesIcon="$icons/nightnotes.ico" -o "$dir" >/dev/null
    case "$rid" in
        linux-*)
            for png in "$icons"/nightnotes-*.png; do
                size=${png##*-}; size=${size%.png}
                mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
                cp "$png" "$dir/icons/hicolor/${size}x${size}/apps/nightnotes.png"
            done
            cp "$here/linux/nightnotes.desktop" "$here/linux/install.sh" "$here/linux/uninstall.sh" "$dir/"
            chmod +x "$dir/install.sh" "$dir/uninstall.sh" "$dir/NightNotes"
            cp "$here/linux/README.txt" "$dir/README.txt"
            tar -czf "$out/nightnotes-$rid.tar.gz" -C "$out" "nightnotes-$rid"
            echo "  $out/nightnotes-$rid.tar.gz ($(du -h "$out/nightnotes-$rid.tar.gz" | cut -f1))"
            ;;
        win-*)
            cp "$icons/nightnotes.ico" "$dir/"
            cp "$here/windows/README.txt" "$dir/README.txt"
            rm -f "$out/nightnotes-$rid.zip"
            (cd "$out" && if command -v zip >/dev/null; then zip -qr "nightnotes-$rid.zip" "nightnotes-$rid"; \
                else python3 -m zipfile -c "nightnotes-$rid.zip" "nightnotes-$rid"; fi)
            echo "  $out/nightnotes-$rid.zip ($(du -h "$out/nightnotes-$rid.zip" | cut -f1))"
            ;;
    esac
done
