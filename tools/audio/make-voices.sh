#!/usr/bin/env bash
# Speaks the idols' voice lines into the desktop resources:
#   VesperineVoice/<idol>/<line>.ogg   title calls and a few lines for idols 100, 101 and 102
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

echo "Wrote $(find "$out/VesperineVoice" -type f -name '*.ogg' | wc -l) voice files under $out/VesperineVoice"
