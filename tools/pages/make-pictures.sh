#!/usr/bin/env bash
# Draws the entry page's pictures (night city, login backdrop) with ImageMagick. The output is
# committed; the game never runs this. Same seed, same pictures.
set -euo pipefail
out="$(cd "$(dirname "$0")/../.." && pwd)/src/Vesperine.Pages/PageFolder/assets"
mkdir -p "$out"
RANDOM=20261218

# City: a violet night sky with stars over a skyline of lit towers, in the cover's 2.39:1 frame.
w=1920; h=804
draw=()
for _ in $(seq 1 140); do
  x=$((RANDOM % w)); y=$((RANDOM % (h / 2))); a=$((30 + RANDOM % 70))
  draw+=(-fill "rgba(255,255,255,0.$a)" -draw "point $x,$y")
done
x=0
while [ "$x" -lt "$w" ]; do
  bw=$((60 + RANDOM % 110)); bh=$((160 + RANDOM % 420)); top=$((h - bh))
  shade=$((14 + RANDOM % 18))
  draw+=(-fill "rgb($shade,$((shade - 4)),$((shade + 22)))" -draw "rectangle $x,$top $((x + bw)),$h")
  for wy in $(seq $((top + 14)) 22 $((h - 20))); do
    for wx in $(seq $((x + 8)) 16 $((x + bw - 12))); do
      if [ $((RANDOM % 5)) -eq 0 ]; then
        warm=$((RANDOM % 2))
        if [ "$warm" -eq 1 ]; then c="rgb(255,196,120)"; else c="rgb(255,140,200)"; fi
        draw+=(-fill "$c" -draw "rectangle $wx,$wy $((wx + 6)),$((wy + 9))")
      fi
    done
  done
  x=$((x + bw + RANDOM % 14))
done
convert -size ${w}x${h} gradient:"#2a1450"-"#0a0618" \
  \( -size ${w}x${h} xc:none -fill "rgba(255,110,180,0.45)" -draw "ellipse $((w / 2)),$((h - 190)) $((w / 2)),150 0,360" -blur 0x70 \) -composite \
  "${draw[@]}" -blur 0x0.6 -quality 88 "$out/city-background.jpg"

# Login: soft light circles over a deep gradient.
w=1920; h=1080
draw=()
for _ in $(seq 1 36); do
  cx=$((RANDOM % w)); cy=$((RANDOM % h)); r=$((20 + RANDOM % 120)); a=$((5 + RANDOM % 20))
  draw+=(-fill "rgba(255,150,210,0.$(printf %02d $a))" -draw "circle $cx,$cy $((cx + r)),$cy")
done
convert -size ${w}x${h} gradient:"#1c0f3a"-"#05030d" "${draw[@]}" -blur 0x6 -quality 88 "$out/login-background.jpg"
# The native start-up cover shows the same city before the page is up.
cover="$(dirname "$out")/../Resources/VesperineCover"
mkdir -p "$cover"
cp "$out/city-background.jpg" "$cover/startup.jpg"
echo "pictures written to $out and $cover"
