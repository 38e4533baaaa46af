#!/usr/bin/env bash
# Speaks the enemy soldiers' German shouts into assets/Resources/German/ (mono Vorbis, 22.05 kHz)
# and writes assets/Resources/German/lines.tsv (name, German, English) for captions.
#
# Run from anywhere:  tools/make_voices.sh
# Needs espeak-ng (its plain German voice) and sox with Vorbis output
# (Debian: apt-get install -y espeak-ng sox libsox-fmt-all).
#
# The generated files are committed; the game and CI only read them and never run this script.
# Each line is spoken with its own voice variant, pitch and speed so the squad does not sound like
# one man, then roughened to sound shouted across a field: driven a little into saturation,
# compressed, band-limited to about 200 Hz - 4 kHz, given a short slap echo off the hedges and a
# small outdoor reverb, normalised to a -3 dBFS peak and faded over a few milliseconds.
# espeak-ng and sox (with -R) are deterministic, so the same script gives the same files.
set -euo pipefail

missing=()
command -v espeak-ng >/dev/null 2>&1 || missing+=(espeak-ng)
command -v sox >/dev/null 2>&1 || missing+=(sox)
if [ ${#missing[@]} -gt 0 ]; then
  echo "make_voices.sh needs ${missing[*]}; install with: apt-get install -y espeak-ng sox libsox-fmt-all" >&2
  exit 1
fi
if ! sox -h 2>&1 | grep -q 'AUDIO FILE FORMATS:.* ogg'; then
  echo "sox cannot write OGG; install with: apt-get install -y libsox-fmt-all" >&2
  exit 1
fi
if ! espeak-ng --voices=de | grep -q ' gmw/de '; then
  echo "espeak-ng has no German voice; install with: apt-get install -y espeak-ng" >&2
  exit 1
fi

cd "$(dirname "$0")/.."
out=assets/Resources/German
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
R=22050
PEAK=-3

# name | variant | pitch (0-99) | speed (wpm) | echo delay (ms) | German | English
# Variants are espeak-ng's male ones; pitch high-ish and speed brisk, as men shout.
LINES='
German_1|m1|62|175|70|Achtung!|Watch out!
German_2|m3|55|185|85|Deckung!|Take cover!
German_3|m2|66|170|60|Da drüben!|Over there!
German_4|m7|58|180|95|Feuer frei!|Open fire!
German_5|m4|64|175|75|Vorwärts!|Forward!
German_6|m6|70|195|65|Granate!|Grenade!
German_7|m5|68|165|90|Sanitäter!|Medic!
German_8|m1|60|210|80|Links! Links!|Left! Left!
German_9|m3|57|180|70|Hinter der Hecke!|Behind the hedge!
German_10|m2|63|210|85|Rechts! Rechts!|Right! Right!
German_11|m7|52|190|60|Runter!|Get down!
German_12|m4|59|200|100|Nachladen!|Reloading!
German_13|m6|65|190|75|Gib mir Feuerschutz!|Cover me!
German_14|m5|56|180|90|Bleibt zusammen!|Stay together!
German_15|m8|62|185|65|Zurück! Zurück!|Fall back! Fall back!
German_16|m1|67|185|80|Ich sehe ihn!|I see him!
German_17|m3|61|175|95|Feind in Sicht!|Enemy in sight!
German_18|m2|58|200|70|Schneller!|Faster!
German_19|m7|64|190|85|Keine Munition!|Out of ammo!
German_20|m4|54|180|60|Von der Seite!|From the flank!
German_21|m8|66|175|100|Halt! Stehen bleiben!|Halt! Stand still!
German_22|m6|60|185|75|Bei den Bäumen!|By the trees!
German_23|m5|70|170|90|Ich bin getroffen!|I am hit!
Cry_1|m3|72|150|110|Hurra! Hurra! Hurra!|Hurrah! Hurrah! Hurrah!
Cry_2|m7|68|160|95|Angriff! Angriff!|Attack! Attack!
Cry_3|m1|74|190|85|Los, los, los!|Go, go, go!
Cry_4|m4|70|155|120|Auf sie! Vorwärts!|At them! Forward!
'

# shout NAME VARIANT PITCH SPEED ECHO_MS TEXT
shout() {
  local name=$1 variant=$2 pitch=$3 speed=$4 echo_ms=$5 text=$6
  # Amplitude below espeak-ng's maximum keeps its own output from clipping.
  espeak-ng -v "de+$variant" -p "$pitch" -s "$speed" -a 110 -g 2 -w "$tmp/raw.wav" "$text"
  # Shaping: a little gain into overdrive (grit, not crush), compression to bring up the word
  # endings, band-limiting, then a short slap echo and a small, dry-ish open-air reverb.
  sox -R "$tmp/raw.wav" -b 32 -e float "$tmp/fx.wav" \
    gain -6 highpass 180 gain -n -6 overdrive 6 12 gain -8 \
    compand 0.005,0.12 -70,-70,-40,-30,-20,-14,0,-6 \
    sinc 200-4000 gain -4 \
    echo 0.85 0.8 "$echo_ms" 0.15 \
    reverb 12 60 25 0 8 -6 pad 0 0.25 gain -n -3
  # Trim the trailing silence the reverb tail leaves, then fade and normalise.
  sox -R "$tmp/fx.wav" -b 32 -e float "$tmp/trim.wav" reverse silence 1 0.01 -55d reverse
  sox -R "$tmp/trim.wav" -b 32 -e float "$tmp/fade.wav" fade h 0.004 -0 0.05
  sox -R "$tmp/fade.wav" -r $R -c 1 -C 3 "$out/$name.ogg" gain -n $PEAK
  # Lossy coding can push peaks up a little; encode again that much quieter if it did.
  local got over
  got=$(sox "$out/$name.ogg" -n stats 2>&1 | awk '/^Pk lev dB/ { print $4 }')
  over=$(awk -v g="$got" -v p="$PEAK" 'BEGIN { d = g - p; print (d > 0.05) ? d + 0.1 : 0 }')
  if [ "$over" != 0 ]; then
    sox -R "$tmp/fade.wav" -r $R -c 1 -C 3 "$out/$name.ogg" gain -n $PEAK gain -"$over"
  fi
}

tsv="$out/lines.tsv"
printf 'name\tgerman\tenglish\n' > "$tsv"
while IFS='|' read -r name variant pitch speed echo_ms german english; do
  [ -n "$name" ] || continue
  shout "$name" "$variant" "$pitch" "$speed" "$echo_ms" "$german"
  printf 'German/%s\t%s\t%s\n' "$name" "$german" "$english" >> "$tsv"
  [ -z "${VOICES_DEBUG:-}" ] || echo "$name $(soxi -D "$out/$name.ogg")s $(sox "$out/$name.ogg" -n stats 2>&1 | awk '/^(Pk|RMS) lev dB/ { printf "%s %s ", $1, $4 }')" >&2
done <<< "$LINES"
