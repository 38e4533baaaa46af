#!/usr/bin/env bash
# Draws the game's icon into assets/Icons/hedgerow-<size>.png at 16, 32, 48, 64, 128 and 256 px.
#
# Run from anywhere:  tools/make_icon.sh
# Needs ImageMagick's convert and awk (Debian: apt-get install imagemagick).
#
# The generated files are committed; the game (its window's icon), the package (the desktop
# entry's icons) and CI only read them and never run this script. The output is deterministic
# (no time stamps in the files): rerun it and commit the results after changing the drawing.
#
# The icon is the Hedgerows battle's flag as the menu draws it (game/content/battles/hedgerows/
# Hedgerows.cs, in its Palette colours): green fields barred by two dark hedges over a band of
# wheat, a pale sun in the top right, framed in the menu band's khaki edge with rounded corners.
# Each size is drawn at that size, not scaled down, so that the small ones stay sharp; from 48 px
# up the hedges' tops are bushy.
set -euo pipefail

cd "$(dirname "$0")/.."
out=assets/Icons
mkdir -p "$out"

# The flag's colours (Palette.FlagFields, FlagHedge, FlagWheat, FlagSun) and the band's edge (Palette.Khaki).
fields='#6E8B3D'
hedge='#2F4A24'
wheat='#C2B45E'
sun='#F4E3A1'
edge='#C9BA80'

# Arithmetic in floats: calc "expression"; row "share of the height": the nearest whole row, so
# that the bands' edges fall between pixels and stay sharp at the small sizes.
calc() { awk "BEGIN { printf \"%.2f\", $1 }"; }
row() { awk "BEGIN { printf \"%d\", $1 + 0.5 }"; }

icon() {
  local s=$1
  # The frame's width and the corners' radius, then the flag inside the frame (y down, shares of its height).
  local frame corner inner
  frame=$(awk "BEGIN { f = int($s / 16 + 0.5); print (f < 1 ? 1 : f) }")
  corner=$(calc "$s * 0.14")
  inner=$((s - 2 * frame))
  local h=$inner
  local draw=()
  # A rectangle's corners are pixel centres: rows top to bottom - 1 are filled.
  draw+=(-fill "$wheat" -draw "rectangle 0,$(row "$h * 0.70") $h,$h")
  for band in 0.26 0.58; do
    local top bottom
    top=$(row "$h * $band")
    bottom=$(row "$h * ($band + 0.12)")
    draw+=(-fill "$hedge" -draw "rectangle 0,$top $h,$((bottom - 1))")
    if [ "$s" -ge 48 ]; then
      # A row of bushes along the hedge's top: circles half the band high, a band's height apart.
      local r step x
      r=$(calc "$h * 0.055")
      step=$(calc "$h * 0.12")
      x=$(calc "$h * 0.04")
      while awk "BEGIN { exit !($x < $h + $r) }"; do
        draw+=(-draw "circle $x,$(calc "$top + $r * 0.35") $x,$(calc "$top + $r * 0.35 - $r")")
        x=$(calc "$x + $step")
      done
    fi
  done
  local cx cy sr
  cx=$(calc "$h * 0.78")
  cy=$(calc "$h * 0.14")
  sr=$(calc "$h * 0.09")
  draw+=(-fill "$sun" -draw "circle $cx,$cy $cx,$(calc "$cy - $sr")")
  local ir
  ir=$(calc "$corner - $frame")
  convert -size "${s}x${s}" xc:none -fill "$edge" -draw "roundrectangle 0,0 $((s - 1)),$((s - 1)) $corner,$corner" \
    \( -size "${inner}x${inner}" xc:"$fields" "${draw[@]}" \
       \( -size "${inner}x${inner}" xc:none -fill white -draw "roundrectangle 0,0 $((inner - 1)),$((inner - 1)) $ir,$ir" \) \
       -compose DstIn -composite \) \
    -geometry "+${frame}+${frame}" -compose Over -composite \
    -strip -define png:exclude-chunks=date,time "PNG32:$out/hedgerow-$s.png"
}

for size in 16 32 48 64 128 256; do
  icon "$size"
done
echo "icons in $out: $(cd "$out" && echo hedgerow-*.png)"
