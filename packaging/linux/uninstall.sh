#!/bin/sh
# Removes what install.sh put into the home folder. The player's progress and settings stay in the data folder
# (~/.local/share/Boltfall, or $XDG_DATA_HOME/Boltfall); remove that folder too to forget them.
set -eu

data_home=${XDG_DATA_HOME:-$HOME/.local/share}
prefix=$HOME/.local/lib/boltfall

rm -rf "$prefix" "$prefix.new"
rm -f "$HOME/.local/bin/boltfall" "$data_home/applications/boltfall.desktop" "$data_home/icons/hicolor/256x256/apps/boltfall.png"
# The single-file game unpacks its native libraries here on first start.
rm -rf "${DOTNET_BUNDLE_EXTRACT_BASE_DIR:-$HOME/.net}/boltfall"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data_home/applications" >/dev/null 2>&1 || true

echo "Boltfall is uninstalled. Progress and settings are still in $data_home/Boltfall."
