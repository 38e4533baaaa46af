#!/usr/bin/env bash
# Synthesises the game's sound effects into assets/Resources/<Name>.ogg (mono, 44.1 kHz, Vorbis).
#
# Run from anywhere:  tools/make_sounds.sh
# Needs sox with Vorbis output and awk (Debian: apt-get install sox libsox-fmt-all).
#
# The generated files are committed; the game and CI only read them and never run this script.
# The output is deterministic: noise comes from a seeded generator inside the awk stage and sox
# runs with -R, so the same script gives the same files. Rerun it and commit the results after
# changing a sound. SOUNDS_DEBUG=1 prints each synthesised layer's peak before shaping.
#
# Each sound is built sample by sample in awk (oscillators, decaying envelopes, seeded noise,
# time-varying filters for sweeps), written as sox's text format, then shaped with sox (filters,
# reverb, saturation), normalised to a peak level, faded at both ends and encoded.
set -euo pipefail

cd "$(dirname "$0")/.."
out=assets/Resources
mkdir -p "$out"
R=44100
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Shared awk helpers. t is the time in seconds of the current sample, v its value.
#   rnd() / nz(): seeded uniform numbers in [0,1) / [-1,1) (Park-Miller, exact in doubles)
#   ad(t, attack, tau): linear attack then exponential decay; 0 before t = 0
#   tanh(x): soft saturation, to drive loud blasts into a dense, clipped body
#   bell(t, centre, rise, fall): smooth hump, Gaussian on each side
#   lp(id, x, fc): one-pole low-pass with state id
#   svf(id, x, fc, q): state-variable filter; sets LO, BP, HI (q = 1/resonance)
#   crackle(id, density, fc): sparse random impulses, softened and band-passed (grit, debris)
AWKLIB='
function rnd() { seed = (16807 * seed) % 2147483647; return seed / 2147483647 }
function nz() { return 2 * rnd() - 1 }
function ex(x) { return x < -80 ? 0 : exp(x) }
function ad(t, a, tau) { if (t < 0) return 0; if (t < a) return t / a; return ex(-(t - a) / tau) }
function tanh(x) { if (x > 20) return 1; if (x < -20) return -1; x = exp(2 * x); return (x - 1) / (x + 1) }
function bell(t, c, rise, fall) { return t < c ? ex(-((t - c) / rise) ^ 2) : ex(-((t - c) / fall) ^ 2) }
function lp(id, x, fc) { Y[id] += (1 - exp(-2 * PI * fc / SR)) * (x - Y[id]); return Y[id] }
function svf(id, x, fc, q,   f) {
  if (fc > SR / 7) fc = SR / 7
  f = 2 * sin(PI * fc / SR)
  SL[id] += f * SB[id]; HI = x - SL[id] - q * SB[id]; SB[id] += f * HI
  LO = SL[id]; BP = SB[id]; return BP
}
function crackle(id, density, fc,   x) {
  x = (rnd() < density) ? nz() : 0
  return svf(id, lp(id, x, fc * 1.5) * 3, fc, 0.5)
}
'

# gen OUT.wav SECONDS SEED 'awk statements setting v from t'
gen() {
  awk -v SR=$R -v D="$2" -v seed="$3" "$AWKLIB"'
  BEGIN {
    PI = atan2(0, -1); n = int(D * SR)
    printf "; Sample Rate %d\n; Channels 1\n", SR
    for (i = 0; i < n; i++) {
      t = i / SR; v = 0
      '"$4"'
      if (v > peak) peak = v; else if (-v > peak) peak = -v
      printf "%.6f %.7f\n", t, v * 0.25
    }
    if (peak >= 4) { printf "sample peak %.2f would clip\n", peak > "/dev/stderr"; exit 1 }
  }' > "$tmp/gen.dat"
  sox -R "$tmp/gen.dat" -b 32 -e float "$1"
  [ -z "${SOUNDS_DEBUG:-}" ] || echo "$1 $(sox "$1" -n stat 2>&1 | grep "Maximum amplitude")" >&2
}

# finish NAME IN.wav PEAK_DB FADE_OUT_S [extra sox effects...]
# Applies the effects, fades in over 2 ms and out over FADE_OUT_S, normalises the peak to
# PEAK_DB and encodes a mono Vorbis file.
finish() {
  local name=$1 in=$2 peak=$3 fo=$4; shift 4
  sox -R "$in" -b 32 -e float "$tmp/fx.wav" gain -n -12 "$@"
  sox -R "$tmp/fx.wav" -b 32 -e float "$tmp/fade.wav" fade h 0.002 -0 "$fo"
  sox -R "$tmp/fade.wav" -r $R -c 1 -C 4 "$out/$name.ogg" gain -n "$peak"
  # Lossy coding can push peaks up a little; encode again that much quieter if it did.
  local got over
  got=$(sox "$out/$name.ogg" -n stats 2>&1 | awk '/^Pk lev dB/ { print $4 }')
  over=$(awk -v g="$got" -v p="$peak" 'BEGIN { d = g - p; print (d > 0.05) ? d + 0.1 : 0 }')
  if [ "$over" != 0 ]; then
    sox -R "$tmp/fade.wav" -r $R -c 1 -C 4 "$out/$name.ogg" gain -n "$peak" gain -"$over"
  fi
}

# --- Footsteps: soft boots on grass and earth: a dull heel thud, a crunch of grass and earth,
# then the roll onto the toe. Each step differs in timing, weight and grit.
footstep() { # NAME SEED TOE_DELAY WEIGHT BRIGHTNESS
  gen "$tmp/step.wav" 0.28 "$2" '
    w = nz()
    thud = lp("a", lp("b", w, 300), 300) * 11 * ad(t, 0.004, 0.035) * '"$4"'
    thud += sin(2 * PI * 85 * t) * 0.25 * ad(t, 0.003, 0.025) * '"$4"'
    grit = crackle("c", 0.05, 1900 * '"$5"') * 2.2
    env = ad(t - 0.004, 0.008, 0.045) + 0.7 * ad(t - '"$3"', 0.012, 0.04)
    rustle = svf("r", w, 1300 * '"$5"', 1.2) * 0.35
    v = thud + (grit + rustle) * env
  '
  finish "$1" "$tmp/step.wav" -5 0.04 lowpass 5000 highpass 40
}
footstep Footstep1 101 0.075 1.0 1.0
footstep Footstep2 202 0.090 0.85 1.15
footstep Footstep3 303 0.065 1.1 0.9
footstep Footstep4 404 0.100 0.95 1.05

# --- Jump: push-off scuff on the ground, then a swell of clothing and kit rustle.
gen "$tmp/jump.wav" 0.42 505 '
  w = nz()
  scuff = (crackle("c", 0.06, 2400) * 2.5 + svf("s", w, 1500, 1.0) * 0.4) * ad(t, 0.006, 0.05)
  thud = lp("a", lp("b", w, 200), 200) * 7 * ad(t, 0.004, 0.035)
  flutter = 0.6 + 0.4 * sin(2 * PI * 23 * t + 3 * sin(2 * PI * 7 * t))
  cloth = svf("k", w, 1300 + 1800 * t, 0.9) * 0.5 * bell(t, 0.12, 0.05, 0.12) * flutter
  cloth += crackle("d", 0.02, 3800) * 1.2 * bell(t, 0.13, 0.05, 0.1)
  v = scuff + thud + cloth
'
finish Jump "$tmp/jump.wav" -4 0.08 lowpass 7000 highpass 60

# --- Land: the body's weight on earth: a deep thud, a crunch under both boots and kit settling.
gen "$tmp/land.wav" 0.5 606 '
  w = nz()
  f = 45 + 30 * ex(-t / 0.04); ph += 2 * PI * f / SR
  thud = sin(ph) * 0.7 * ad(t, 0.003, 0.09)
  thud += lp("a", lp("b", lp("c", w, 180), 180), 180) * 14 * ad(t, 0.002, 0.06)
  crunch = (crackle("g", 0.07, 2300) * 2 + svf("s", w, 1100, 1.0) * 0.4) * (ad(t - 0.002, 0.006, 0.06) + 0.6 * ad(t - 0.05, 0.006, 0.05))
  kit = (svf("k", w, 2200, 0.8) * 0.25 + crackle("d", 0.015, 4200)) * bell(t, 0.09, 0.03, 0.1)
  v = thud + crunch + kit
'
finish Land "$tmp/land.wav" -4 0.1 lowpass 6000 bass +3 80

# --- Gunshots: a supersonic crack (short N-wave and bright burst), the muzzle blast's body,
# a low thump and an outdoor tail of reflections.
gen "$tmp/pistol.wav" 0.8 707 '
  w = nz()
  crack = w * ad(t, 0.0003, 0.005)
  body = svf("b", w, 1300, 0.8) * 1.3 * ad(t, 0.0008, 0.028)
  f = 70 + 120 * ex(-t / 0.01); ph += 2 * PI * f / SR
  thump = sin(ph) * 0.7 * ad(t, 0.001, 0.04)
  tail = lp("t", lp("u", w, 900), 900) * 3.5 * ad(t - 0.008, 0.02, 0.14)
  v = tanh(2.5 * (0.6 * crack + body + thump + tail))
'
finish Pistol "$tmp/pistol.wav" -1 0.25 overdrive 6 50 highpass 50 reverb 30 60 60 100 0 -10

gen "$tmp/rifle.wav" 1.9 808 '
  w = nz()
  nwave = (t < 0.0012) ? 1 - 2 * t / 0.0012 : 0
  crack = w * ad(t, 0.0002, 0.004) + 0.8 * nwave
  body = svf("b", w, 750, 0.7) * 1.6 * ad(t, 0.0008, 0.05)
  f = 42 + 110 * ex(-t / 0.015); ph += 2 * PI * f / SR
  thump = sin(ph) * 0.9 * ad(t, 0.001, 0.09)
  roll = 0.55 + 0.45 * lp("m", nz(), 6) * 14
  refl = ad(t - 0.01, 0.03, 0.35) + 0.5 * ad(t - 0.28, 0.06, 0.3) + 0.3 * ad(t - 0.62, 0.08, 0.4)
  tail = lp("t", lp("u", w, 500), 500) * 3 * refl * roll
  # the bolt worked after the shot: lift, slide back, slide home, lock down
  bolt = 0
  split("1.00 1.13 1.36 1.44", kt, " "); split("2600 1900 2100 2900", kf, " "); split("0.5 1 1 0.6", ka, " ")
  for (k = 1; k <= 4; k++) {
    u = t - kt[k]
    if (u > 0 && u < 0.08) bolt += ka[k] * (sin(2 * PI * kf[k] * u) + 0.7 * sin(2 * PI * kf[k] * 1.63 * u) + 0.6 * nz()) * ad(u, 0.0005, 0.01)
  }
  if (t > 1.04 && t < 1.13) bolt += svf("s1", w, 3200, 0.3) * 0.5 * bell(t, 1.09, 0.03, 0.03)
  if (t > 1.27 && t < 1.36) bolt += svf("s2", w, 2700, 0.3) * 0.5 * bell(t, 1.32, 0.03, 0.03)
  v = tanh(3 * (0.6 * crack + body + thump + tail)) + 0.15 * bolt
'
finish Rifle "$tmp/rifle.wav" -1 0.3 overdrive 8 40 highpass 35 reverb 40 50 80 100 0 -8

gen "$tmp/smg.wav" 0.22 909 '
  w = nz()
  crack = w * ad(t, 0.0003, 0.0035)
  body = svf("b", w, 1600, 0.8) * 1.2 * ad(t, 0.0006, 0.018)
  f = 90 + 130 * ex(-t / 0.008); ph += 2 * PI * f / SR
  thump = sin(ph) * 0.55 * ad(t, 0.001, 0.025)
  tail = lp("t", lp("u", w, 1200), 1200) * 2 * ad(t - 0.005, 0.01, 0.05)
  v = tanh(2.5 * (0.6 * crack + body + thump + tail))
'
finish Smg "$tmp/smg.wav" -1 0.06 overdrive 5 50 highpass 60

# --- Rocket launch: ignition pop, then a roaring, hissing rush whose pitch falls as it leaves.
gen "$tmp/rocket.wav" 1.15 1001 '
  w = nz()
  pop = w * ad(t, 0.0005, 0.015) * 0.8
  f = 50 + 60 * ex(-t / 0.03); ph += 2 * PI * f / SR
  pop += sin(ph) * 0.6 * ad(t, 0.002, 0.07)
  env = (t < 0.07 ? t / 0.07 : (t < 0.3 ? 1 : ex(-(t - 0.3) / 0.22)))
  env *= 0.85 + 0.15 * sin(2 * PI * 31 * t + 2 * sin(2 * PI * 5 * t))
  roar = lp("r", lp("q", w, 800 - 400 * t), 800 - 400 * t) * 5 * env
  hiss = svf("h", w, 3500 * ex(-t / 0.45) + 600, 0.5) * 0.55 * env
  grit = crackle("c", 0.02 * env, 1800) * 1.5 * env
  v = tanh(1.5 * (pop + roar + hiss + grit))
'
finish RocketLaunch "$tmp/rocket.wav" -1 0.2 flanger 0 3 0 60 0.6 sine 40 highpass 40 reverb 40 50 100 100 0 -8

# --- Explosion: a sharp crack, a deep falling boom, a long rolling rumble and falling debris.
gen "$tmp/boom.wav" 2.8 1101 '
  w = nz()
  crack = w * ad(t, 0.0005, 0.012)
  f = 26 + 34 * ex(-t / 0.25); ph += 2 * PI * f / SR
  boom = (sin(ph) + 0.3 * sin(2 * ph)) * 0.8 * ad(t, 0.005, 0.45)
  low = lp("a", lp("b", lp("c", w, 170), 170), 170) * 20 * ad(t, 0.003, 0.35)
  mid = svf("m", w, 550, 0.8) * 0.8 * ad(t, 0.002, 0.12)
  roll = 0.5 + 0.5 * lp("g", nz(), 4) * 20
  rumble = lp("d", lp("e", w, 110), 110) * 16 * ad(t - 0.04, 0.25, 0.8) * roll
  dd = (t > 0.12) ? 0.006 * ex(-(t - 0.12) / 0.45) : 0
  debris = (crackle("x", dd, 2800) * 0.5 + crackle("y", dd * 0.6, 500) * 0.9) * (0.3 + rnd())
  v = tanh(2.6 * (0.5 * crack + boom + low + mid + rumble)) + debris
'
finish Explosion "$tmp/boom.wav" -1 0.5 overdrive 10 30 highpass 22 lowpass 9000 reverb 50 50 100 100 0 -6

# --- Ricochets: a tick, then a whining tone that falls in pitch with a Doppler wobble, over
# a whistle of band-passed air.
ricochet() { # NAME SEED F0 F1 LENGTH VIBRATO_HZ TUMBLE_HZ
  gen "$tmp/ric.wav" "$5" "$2" '
    w = nz()
    tick = w * ad(t, 0.0002, 0.003) * 0.8
    f = '"$3"' * ('"$4"' / '"$3"') ^ (t / '"$5"') * (1 + 0.025 * sin(2 * PI * '"$6"' * t))
    ph += 2 * PI * f / SR
    env = (t < 0.008 ? t / 0.008 : ex(-(t - 0.008) / ('"$5"' * 0.45)))
    tumble = 0.75 + 0.25 * sin(2 * PI * '"$7"' * t)
    tone = (sin(ph) + 0.35 * sin(2 * ph + 1) + 0.12 * sin(3 * ph)) * 0.45 * env * tumble
    air = svf("a", w, f, 0.08) * 0.12 * env
    v = tick + tone + air
  '
  finish "$1" "$tmp/ric.wav" -5 0.06 highpass 200 reverb 30 50 60 100 0 -10
}
ricochet Ricochet1 1201 3800 1400 0.55 17 110
ricochet Ricochet2 1202 2900 750 0.75 11 70
ricochet Ricochet3 1203 4700 2000 0.45 26 150

# --- Case tinkle: a small brass case bouncing on the ground, its ring (inharmonic partials)
# shorter and fainter with each bounce.
gen "$tmp/case.wav" 0.6 1301 '
  if (i == 0) {
    split("0 0.105 0.185 0.24 0.278 0.302", bt, " ")
    split("1 0.6 0.42 0.28 0.17 0.1", ba, " ")
  }
  v = 0
  for (k = 1; k <= 6; k++) {
    u = t - bt[k]
    if (i > 0 && (u < 0 || u > 0.25)) continue
    if (i == 0) { for (j = 1; j <= 4; j++) { sh[k, j] = 1 + 0.04 * nz(); pa[k, j] = 0.5 + rnd() } }
    e = ba[k] * ad(u, 0.0003, k == 1 ? 0.045 : 0.03)
    v += e * (0.5 * pa[k, 1] * sin(2 * PI * 4150 * sh[k, 1] * u) + 0.3 * pa[k, 2] * sin(2 * PI * 6920 * sh[k, 2] * u + 1) + 0.2 * pa[k, 3] * sin(2 * PI * 9710 * sh[k, 3] * u + 2) + 0.1 * pa[k, 4] * sin(2 * PI * 12300 * sh[k, 4] * u))
    v += ba[k] * nz() * ad(u, 0.0002, 0.002) * 0.5
  }
  v *= 0.5
'
finish CaseTinkle "$tmp/case.wav" -8 0.08 highpass 800

# --- Blade swing: air torn by a blade: band-passed noise whose pitch and loudness rise and fall.
gen "$tmp/blade.wav" 0.42 1401 '
  w = nz()
  env = bell(t, 0.16, 0.06, 0.09)
  fc = 450 + 2600 * env
  v = svf("a", w, fc, 0.35) * 0.5 * env + svf("b", w, fc * 2.1, 0.5) * 0.18 * env * env
'
finish BladeSwing "$tmp/blade.wav" -5 0.08 highpass 150 reverb 20 50 40 100 0 -10

# --- Pickup: ammunition clinking into a pouch, topped by two bright rising bell notes.
gen "$tmp/pickup.wav" 0.5 1501 '
  v = 0
  split("0 0.045", ct, " ")
  for (k = 1; k <= 2; k++) {
    u = t - ct[k]
    if (u >= 0 && u < 0.15) v += (0.5 * sin(2 * PI * (2350 + 300 * k) * u) + 0.35 * sin(2 * PI * (3950 + 250 * k) * u) + 0.25 * sin(2 * PI * 6100 * u) + 0.4 * nz() * ad(u, 0.0002, 0.002)) * ad(u, 0.0003, 0.03) * 0.7
  }
  split("0.07 0.15", nt, " "); split("1318.5 1975.5", nf, " "); split("0.1 0.14", nd, " ")
  for (k = 1; k <= 2; k++) {
    u = t - nt[k]
    if (u >= 0) v += (sin(2 * PI * nf[k] * u) + 0.25 * sin(2 * PI * nf[k] * 2.76 * u) + 0.05 * sin(2 * PI * nf[k] * 5.4 * u)) * ad(u, 0.002, nd[k]) * 0.45
  }
'
finish Pickup "$tmp/pickup.wav" -8 0.1 highpass 300

# --- Menu cues: soft rounded tones; a rising fifth for forward moves, a falling fourth
# (lower and duller) for backward ones.
menu_cue() { # NAME F1 F2 BRIGHT PEAK
  gen "$tmp/cue.wav" 0.42 1601 '
    v = 0
    split("0 0.1", nt, " "); nf[1] = '"$2"'; nf[2] = '"$3"'
    for (k = 1; k <= 2; k++) {
      u = t - nt[k]
      if (u < 0) continue
      # the first note stops as the second starts, so the two read as a step, not a chord
      e = (k == 1) ? ad(u, 0.006, 0.07) * (u < 0.1 ? 1 : ex(-(u - 0.1) / 0.012)) : ad(u, 0.006, 0.12)
      v += (sin(2 * PI * nf[k] * u) + '"$4"' * 0.3 * sin(4 * PI * nf[k] * u) + '"$4"' * 0.1 * sin(6 * PI * nf[k] * u)) * e * 0.45
    }
  '
  finish "$1" "$tmp/cue.wav" "$5" 0.08
}
menu_cue MenuAffirm 523.25 783.99 1 -10
menu_cue MenuAffirm2 587.33 880.00 1 -10
menu_cue MenuDecline 392.00 293.66 0.4 -10
menu_cue MenuDecline2 349.23 261.63 0.4 -10

# --- UI click: a short neutral tick.
gen "$tmp/click.wav" 0.05 1701 '
  v = (0.6 * sin(2 * PI * 1900 * t) + 0.4 * nz()) * ad(t, 0.0003, 0.004)
  v += 0.3 * sin(2 * PI * 1200 * t) * ad(t - 0.006, 0.0003, 0.004)
'
finish UiClick "$tmp/click.wav" -9 0.02 lowpass 9000 highpass 300

# --- Aircraft engine: a propeller's drone passing overhead, as a 3 s loop (whole cycles of the
# 95 Hz firing note and the 24 Hz blade beat, so that it loops without a seam).
gen "$tmp/engine.wav" 3 1801 '
  m = 0.65 + 0.35 * sin(2 * PI * 24 * t)
  v = 0
  for (k = 1; k <= 8; k++) v += sin(2 * PI * 95 * k * t + k) / k
  v = tanh(v * 1.2) * m * 0.8
  v += lp(1, nz(), 400) * 1.5
'
finish AircraftEngine "$tmp/engine.wav" -4 0.002 lowpass 2500

# --- River: water running over stones and slapping a mill wheel, as a 4 s loop. Band-passed
# noise with a slow swell (whole cycles of 0.5 and 0.75 Hz) and a scatter of soft bubbling plops.
gen "$tmp/river.wav" 4 1901 '
  m = 0.75 + 0.15 * sin(2 * PI * 0.5 * t) + 0.1 * sin(2 * PI * 0.75 * t + 1)
  v = svf(1, nz(), 900 + 300 * sin(2 * PI * 0.25 * t), 0.9) * m * 1.4
  v += lp(2, nz(), 250) * 1.2
  v += crackle(3, 0.0025, 1400 + 600 * rnd()) * 0.8
'
finish River "$tmp/river.wav" -8 0.002 lowpass 3500 highpass 90

# --- Village ambience: the Crossroads battle's bed under everything, an 8 s loop of a low wind
# gusting through the ruins and the odd crack of a beam still burning. Its slow swells are whole
# cycles of the loop, so that it joins without a seam.
gen "$tmp/ambience.wav" 8 1901 '
  w = nz()
  gust = 0.55 + 0.3 * sin(2 * PI * t / 8) + 0.15 * sin(2 * PI * 3 * t / 8 + 1)
  wind = svf("w", lp("l", w, 900), 220 + 160 * gust, 0.6) * 1.6 * gust
  wind += lp("h", w, 120) * 1.2
  fire = crackle("f", 0.0009, 2600) * 3 * (0.5 + 0.5 * sin(2 * PI * 2 * t / 8))
  v = wind + fire
'
finish VillageAmbience "$tmp/ambience.wav" -14 0.002 lowpass 4000 highpass 50

du -sh "$out"
