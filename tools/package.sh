#!/usr/bin/env bash
# Builds the game's packages into dist/ (git-ignored), from the sources alone:
#
#   dist/hedgerow-VERSION-linux-x64.tar.gz   unpacks into hedgerow/; the launcher is hedgerow/hedgerow
#   dist/hedgerow-VERSION-win-x64.zip        unpacks into hedgerow/; the launcher is hedgerow\Hedgerow.exe
#
# Each carries the .NET runtime (nothing else to install) and the game's code precompiled
# (ReadyToRun), as the Release build does, with the assets; the Linux one also a desktop entry, the
# icon in the usual sizes and install-desktop-entry.sh, which adds the game to the desktop's menu.
# Both carry the UI's font, DejaVu Sans, with its licence, copied from this machine, so that the
# game looks the same where the system has no copy of its own (Windows).
#
# Run from anywhere:  tools/package.sh [linux] [windows]   (neither: both)
# Needs the .NET SDK (the first run fetches the runtime packs it bundles from NuGet), tar, zip and
# DejaVu Sans (Debian: apt-get install fonts-dejavu-core).
# The build's own folders are dist/build (kept between runs, so a second run is quicker) and
# dist/stage; a developer's bin/ and obj/ are left alone.
set -euo pipefail

cd "$(dirname "$0")/.."
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux windows)

version=$(dotnet msbuild app/Hedgerow.App.csproj -getProperty:Version -p:Configuration=Release)
dist=dist
stage=$dist/stage
mkdir -p "$dist"

# The UI's font and its licence, where Debian keeps them, else where fontconfig finds the font.
font=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
[ -f "$font" ] || font=$(fc-match -f '%{file}' 'DejaVu Sans' 2>/dev/null || true)
licence=/usr/share/doc/fonts-dejavu-core/copyright
[ -f "$licence" ] || licence=$(dirname "$font")/LICENSE
if [ "$(basename "$font")" != DejaVuSans.ttf ] || [ ! -f "$licence" ]; then
  echo "tools/package.sh: DejaVu Sans and its licence are needed (Debian: apt-get install fonts-dejavu-core)" >&2
  exit 1
fi

# Publishes the app for one runtime into $stage/RID/hedgerow, with the font.
publish() {
  local rid=$1
  local folder=$stage/$rid/hedgerow
  rm -rf "${stage:?}/$rid"
  dotnet publish app -c Release -r "$rid" --self-contained -nologo -v quiet \
    --artifacts-path "$dist/build" -o "$folder" >&2
  install -D -m 644 "$font" "$folder/assets/Fonts/DejaVuSans.ttf"
  install -m 644 "$licence" "$folder/assets/Fonts/DejaVuSans-LICENSE.txt"
  echo "$folder"
}

# The text beside the game: how to start it and where it keeps its files.
readme() {
  local launcher=$1
  cat <<EOF
Hedgerow $version

A single-player first-person infantry shooter. Start it with $launcher in this folder; it needs
nothing else installed. The TUTORIAL in the menu shows the moves and every weapon.
EOF
}

linux() {
  local folder
  folder=$(publish linux-x64)

  # The launcher is called after the game, in lower case as commands are.
  mv "$folder/Hedgerow" "$folder/hedgerow"
  install -m 644 tools/package/hedgerow.desktop "$folder/hedgerow.desktop"
  install -m 755 tools/package/install-desktop-entry.sh "$folder/install-desktop-entry.sh"
  {
    readme ./hedgerow
    cat <<'EOF'

To add it to the desktop's menu (for you alone: the entry and the icons go into ~/.local/share):

  ./install-desktop-entry.sh            and again after moving this folder
  ./install-desktop-entry.sh --remove   to take it out again

On Linux the window needs X11 (on a Wayland desktop, XWayland) and OpenGL 3.3. The game keeps
its preferences and records in ~/.config/hedgerow and its log in ~/.local/state/hedgerow.
EOF
  } >"$folder/README.txt"

  local archive=$dist/hedgerow-$version-linux-x64.tar.gz
  tar -C "$stage/linux-x64" --owner=0 --group=0 --sort=name -czf "$archive" hedgerow
  echo "$archive"
}

windows() {
  local folder
  folder=$(publish win-x64)
  readme Hedgerow.exe | sed 's/$/\r/' >"$folder/README.txt"
  local archive=$dist/hedgerow-$version-win-x64.zip
  rm -f "$archive"
  (cd "$stage/win-x64" && zip -qr -X "../../$(basename "$archive")" hedgerow)
  echo "$archive"
}

for target in "${targets[@]}"; do
  case "$target" in
    linux | windows) "$target" ;;
    *) echo "tools/package.sh: unknown target '$target' (linux, windows)" >&2; exit 2 ;;
  esac
done
