#!/usr/bin/env bash
# Generates the game's own music, voices and sound effects into the desktop resources:
#   VesperineMusic/bgm_main.ogg        a 16 s loop (44.1 kHz stereo)
#   VesperineVoice/<idol>/<line>.ogg   title calls and a few lines for idols 100, 101 and 102
#   VesperineSfx/<key>[_NN].wav        effect keys, most with numbered variants
# Needs sox (with Vorbis) and espeak-ng; the game never runs this. Output is repeatable (sox -R).
set -euo pipefail
cd "$(dirname "$0")/../.."
out=src/Vesperine.Desktop/Assets/Resources
for tool in sox espeak-ng; do
  command -v "$tool" >/dev/null || { echo "$tool is missing (Debian: apt-get install sox libsox-fmt-all espeak-ng)" >&2; exit 1; }
done
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
S() { sox -R -V1 "$@"; }

# ---- music: C - Am - F - G, twice, at 120 bpm (one bar = 2 s) ----------------------------
rate=44100
beat=0.5
chords=("C4 E4 G4" "A3 C4 E4" "F3 A3 C4" "G3 B3 D4")
roots=(C2 A1 F1 G1)
up() { echo "${1%?}$(( ${1: -1} + 1 ))"; }
for bar in 0 1 2 3 4 5 6 7; do
  c=$((bar % 4))
  read -r n1 n2 n3 <<<"${chords[$c]}"
  # pad: three soft triangles with a slow swell
  S -n -r $rate -c 1 "$work/pad$bar.wav" synth 2 triangle "$n1" triangle mix "$n2" triangle mix "$n3" vol 0.3 fade q 0.3 2 0.4
  # bass: the root on every beat
  for b in 0 1 2 3; do
    S -n -r $rate -c 1 "$work/bass$bar$b.wav" synth $beat pluck "${roots[$c]}" vol 0.55 fade 0 $beat 0.1
  done
  S "$work"/bass$bar?.wav "$work/bass$bar.wav"
  # arpeggio: chord tones an octave up, eighth notes
  j=0
  for tone in $n1 $n2 $n3 $n2 $n1 $n2 $n3 $n2; do
    S -n -r $rate -c 1 "$work/arp$bar$j.wav" synth 0.25 pluck "$(up "$tone")" vol 0.22 fade 0 0.25 0.08
    j=$((j + 1))
  done
  S "$work"/arp$bar?.wav "$work/arp$bar.wav"
done
# drums: kick on 1 and 3, closed hi-hat on every eighth (the bright part a low-pass takes away)
S -n -r $rate -c 1 "$work/kick.wav" synth 0.2 sine 110-40 vol 0.9 fade 0 0.2 0.15 pad 0 0.8
S -n -r $rate -c 1 "$work/hat.wav" synth 0.05 whitenoise highpass 7000 vol 0.35 fade 0 0.05 0.045 pad 0 0.2
S -n -r $rate -c 1 "$work/open.wav" synth 0.2 whitenoise highpass 6000 vol 0.25 fade 0 0.2 0.18 pad 0 0.05
kicks=(); hats=()
for n in $(seq 16); do kicks+=("$work/kick.wav"); done
for n in $(seq 64); do if (( n % 4 == 0 )); then hats+=("$work/open.wav"); else hats+=("$work/hat.wav"); fi; done
S "${kicks[@]}" "$work/kicks.wav"
S "${hats[@]}" "$work/hats.wav"
S "$work"/pad?.wav "$work/pads.wav"
S "$work"/bass?.wav "$work/basses.wav"
S "$work"/arp?.wav "$work/arps.wav"
for layer in pads basses kicks; do
  S "$work/$layer.wav" "$work/$layer-st.wav" remix 1 1 trim 0 16
done
S "$work/arps.wav" "$work/arps-st.wav" remix 1v0.9 1v0.6 trim 0 16
S "$work/hats.wav" "$work/hats-st.wav" remix 1v0.6 1v0.9 trim 0 16
mkdir -p "$out/VesperineMusic"
S -m "$work"/{pads,basses,arps,kicks,hats}-st.wav -C 5 "$out/VesperineMusic/bgm_main.ogg" norm -3 trim 0 16

# ---- voices: each idol has its own voice and pitch -----------------------------------------
declare -A voice=([100]="f3" [101]="f2" [102]="f4")
declare -A pitch=([100]=72 [101]=58 [102]=88)
declare -A lines=(
  [title_zor]="Orvel!"
  [greet]="Good morning, producer!"
  [select]="Let's do our best today!"
  [cheer]="You can do it! I'm right here!"
  [win]="We did it! What a stage!"
  [lose]="Next time, for sure."
)
for idol in 100 101 102; do
  dir="$out/VesperineVoice/$idol"
  mkdir -p "$dir"
  espeak-ng -v "cmn+${voice[$idol]}" -p "${pitch[$idol]}" -s 150 -w "$work/title.wav" "奥维尔！"
  S "$work/title.wav" -r 22050 -c 1 -C 4 "$dir/title.ogg" norm -3
  for line in "${!lines[@]}"; do
    espeak-ng -v "en+${voice[$idol]}" -p "${pitch[$idol]}" -s 165 -w "$work/line.wav" "${lines[$line]}"
    S "$work/line.wav" -r 22050 -c 1 -C 4 "$dir/$line.ogg" norm -3
  done
done

# ---- effects: short, mono, 16-bit WAV ------------------------------------------------------
sfx="$out/VesperineSfx"
mkdir -p "$sfx"
rm -f "$sfx"/*.wav
fx() { local name=$1; shift; S -n -r 22050 -c 1 -b 16 "$sfx/$name.wav" "$@"; }
fx tap_01 synth 0.045 sine 1800 vol 0.6 fade 0 0.045 0.04
fx tap_02 synth 0.045 sine 2000 vol 0.6 fade 0 0.045 0.04
fx tap_03 synth 0.045 sine 2250 vol 0.6 fade 0 0.045 0.04
fx card_01 synth 0.22 pinknoise band 1400 900 vol 0.8 fade q 0.05 0.22 0.15
fx card_02 synth 0.22 pinknoise band 1800 900 vol 0.8 fade q 0.05 0.22 0.15
fx card_03 synth 0.22 pinknoise band 2200 900 vol 0.8 fade q 0.05 0.22 0.15
fx confirm_01 synth 0.09 sine 880 vol 0.5 pad 0 0.01 : synth 0.16 sine 1320 vol 0.5 fade 0 0.16 0.12
fx confirm_02 synth 0.09 sine 988 vol 0.5 pad 0 0.01 : synth 0.16 sine 1480 vol 0.5 fade 0 0.16 0.12
fx cancel synth 0.09 sine 660 vol 0.5 pad 0 0.01 : synth 0.16 sine 440 vol 0.5 fade 0 0.16 0.12
fx coin_01 synth 0.35 triangle 1976 vol 0.45 fade 0 0.35 0.33
fx coin_02 synth 0.35 triangle 2637 vol 0.45 fade 0 0.35 0.33
fx cheer synth 0.9 pinknoise band 1200 1600 tremolo 9 60 vol 0.6 fade q 0.15 0.9 0.4
fx win synth 0.12 pluck C5 : synth 0.12 pluck E5 : synth 0.12 pluck G5 : synth 0.4 pluck C6 fade 0 0.4 0.3
fx lose synth 0.16 pluck G4 : synth 0.16 pluck E4 : synth 0.5 pluck C4 fade 0 0.5 0.4
echo "Wrote $(find "$out/VesperineMusic" "$out/VesperineVoice" "$sfx" -type f \( -name '*.ogg' -o -name '*.wav' \) | wc -l) audio files under $out"
