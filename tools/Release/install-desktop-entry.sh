#!/bin/sh
# Adds Triple Zoo to the desktop's application menu, pointing at the folder this script lies in.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
target="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$target"
sed -e "s|^Exec=.*|Exec=\"$here/TripleZoo\"|" -e "s|^Path=.*|Path=$here|" -e "s|^Icon=.*|Icon=$here/triplezoo.png|" \
    "$here/triplezoo.desktop" > "$target/triplezoo.desktop"
echo "added $target/triplezoo.desktop"
