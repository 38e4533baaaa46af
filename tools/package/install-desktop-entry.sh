#!/bin/sh
# Adds Hedgerow to the desktop's application menu, for this user only: the desktop entry, pointing
# at the launcher in this folder, goes into ~/.local/share/applications and the icon, in each of its
# sizes, into ~/.local/share/icons/hicolor ($XDG_DATA_HOME in place of ~/.local/share when set).
# Run it again after moving the folder; --remove takes the entry and the icons out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
sizes="16 32 48 64 128 256"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$data/applications/hedgerow.desktop"
  for size in $sizes; do
    rm -f "$data/icons/hicolor/${size}x${size}/apps/hedgerow.png"
  done
  echo "Hedgerow is no longer in the menu."
  exit 0
fi

for size in $sizes; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/assets/Icons/hedgerow-$size.png" "$data/icons/hicolor/${size}x${size}/apps/hedgerow.png"
done

# The entry's Exec names the launcher by its full path, quoted as desktop entries quote: a backslash
# before each of \ " ` $, the backslash itself then doubled by the file's own escaping, and % as %%.
launcher=$(printf '%s' "$here/hedgerow" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
entry=$data/applications/hedgerow.desktop
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$launcher" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/hedgerow.desktop" >"$entry.new"
mv "$entry.new" "$entry"

# No caches are written: desktops watch these folders, and a stale icon cache of the user's own
# would hide icons that other programs install later.
echo "Hedgerow is in the menu (Games). The entry: $entry"
