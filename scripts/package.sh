#!/usr/bin/env bash
# Makes the folders handed to players: self-contained builds of the game for Linux x64 and Windows x64, each with
# the .NET runtime, the native raylib library, the fonts and the game's icon; Linux also gets a .desktop file.
#
#   scripts/package.sh [OUTDIR] [RID...]      OUTDIR defaults to dist/, the RIDs to linux-x64 win-x64
#
# Nothing is installed: each folder runs where it is unpacked (Quorl on Linux, Quorl.exe on Windows).
set -euo pipefail
cd "$(dirname "$0")/.."

out="${1:-dist}"
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
mkdir -p "$out"
out="$(cd "$out" && pwd)"

icon="$out/.icon"
rm -rf "$icon"
dotnet run -c Release --project tools/icon -- "$icon"

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64) ;; *) echo "package: unknown runtime '$rid' (linux-x64 or win-x64)" >&2; exit 2 ;; esac
  dir="$out/quorl-$rid"
  rm -rf "$dir"
  echo "package: building $dir"
  # QuorlPackage names the executable Quorl. The icon is embedded in the Windows executable's managed resources;
  # the window sets its own icon at start-up on every system.
  dotnet publish src/desktop -c Release -r "$rid" --self-contained \
    -p:QuorlPackage=true -p:ApplicationIcon="$icon/quorl.ico" -p:DebugType=none -o "$dir"
  cp "$icon/quorl.png" "$icon/quorl.ico" "$dir/"
  if [ "$rid" = linux-x64 ]; then
    # %k is where the launcher found this file: the game starts from its own folder wherever that was unpacked.
    cat > "$dir/quorl.desktop" <<'DESKTOP'
[Desktop Entry]
Type=Application
Name=Quorl
Comment=Fly a band of hungry little creatures through an ever larger army
Exec=sh -c 'cd "$(dirname "%k")" && exec ./Quorl'
Icon=quorl
Terminal=false
Categories=Game;ActionGame;
DESKTOP
    # For the desktop's menu: a copy of the entry and the icon with this folder's own paths, for this user only.
    cat > "$dir/install-menu-entry.sh" <<'INSTALL'
#!/bin/sh
# Puts Quorl in this user's application menu, pointing at this folder (run it again after moving the folder).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
# The paths go into sed replacements: escape what sed would read as its own.
esc() { printf '%s' "$1" | sed 's/[&|\\]/\\&/g'; }
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/quorl.png" "$data/icons/hicolor/256x256/apps/quorl.png"
sed -e "s|^Exec=.*|Exec=\"$(esc "$here")/Quorl\"|" -e "s|^Icon=.*|Icon=$(esc "$data")/icons/hicolor/256x256/apps/quorl.png|" \
  "$here/quorl.desktop" > "$data/applications/quorl.desktop"
echo "Quorl is in the application menu now ($data/applications/quorl.desktop)."
INSTALL
    chmod +x "$dir/Quorl" "$dir/install-menu-entry.sh"
  fi
  echo "package: $dir ($(du -sh "$dir" | cut -f1))"
done
rm -rf "$icon"
