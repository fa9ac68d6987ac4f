#!/bin/sh
# Installs Boltfall for the current user from the release folder this script sits in: the game into
# ~/.local/lib/boltfall, a launcher into ~/.local/bin, a desktop entry and the icon into the user's data folders.
# Nothing is written outside the home folder; running it again replaces an earlier install.
set -eu

here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd)
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
prefix=$HOME/.local/lib/boltfall
bin=$HOME/.local/bin
apps=$data_home/applications
icons=$data_home/icons/hicolor/256x256/apps

if [ ! -x "$here/boltfall" ] || [ ! -d "$here/assets" ]; then
    echo "install.sh: run it from the release folder (boltfall and assets beside it)" >&2
    exit 1
fi

# The new copy is complete before it replaces the old one.
rm -rf "$prefix.new"
mkdir -p "$prefix.new"
cp -R "$here/boltfall" "$here/assets" "$here/uninstall.sh" "$prefix.new/"
rm -rf "$prefix"
mv "$prefix.new" "$prefix"

mkdir -p "$bin" "$apps" "$icons"
cat > "$bin/boltfall" <<LAUNCHER
#!/bin/sh
exec "$prefix/boltfall" "\$@"
LAUNCHER
chmod 755 "$bin/boltfall"

"$prefix/boltfall" --write-icon "$icons/boltfall.png"

cat > "$apps/boltfall.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=Boltfall
Comment=Lift the bolts and let the planks fall
Exec="$prefix/boltfall"
Icon=boltfall
Terminal=false
Categories=Game;LogicGame;
ENTRY

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data_home/icons/hicolor" >/dev/null 2>&1 || true

echo "Boltfall is installed in $prefix."
echo "Start it from the applications menu, or run: $bin/boltfall"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH.)" ;; esac
