#!/usr/bin/env bash
# What a player does with the Linux archive, checked: unpack it into an empty folder and start the game
# with a PATH that has no dotnet, under Xvfb, for 60 frames; its last frame must show a picture, not a
# blank screen, and --version must print the version. Two short headless matches show that the trimmed
# build still plays.
#   tools/check-package.sh dist/riichi-mahjong-VERSION-linux-x64.tar.gz
set -euo pipefail
archive=$(realpath "$1")
version=$(basename "$archive" | sed -n 's/^riichi-mahjong-\(.*\)-linux-x64\.tar\.gz$/\1/p')
work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "check-package: $*" >&2; exit 1; }

mkdir "$work/unpacked" "$work/home"
tar -C "$work/unpacked" -xzf "$archive"
exe=$work/unpacked/riichi-mahjong-$version-linux-x64/riichi-mahjong
[ -x "$exe" ] || fail "no executable riichi-mahjong-$version-linux-x64/riichi-mahjong in the archive"

# Nothing from the machine's PATH: no dotnet, nothing else either.
run() { env -i HOME="$work/home" MAHJONG_HOME="$work/home" DISPLAY="${display:-}" PATH="$work/empty" "$exe" "$@"; }

line=$(run --version)
[ "$line" = "Riichi Mahjong $version" ] || fail "--version printed '$line', wanted 'Riichi Mahjong $version'"

# the trimmed engine plays whole matches and writes their JSON lines
sim=$(run simulate --games 2 --seed 1 --length east --threads 2) || fail "simulate failed in the unpacked build"
printf '%s\n' "$sim" | tail -n 1 | grep -q '"summary":true,"games":2,"failed":0' || fail "simulate's summary is wrong: $(printf '%s\n' "$sim" | tail -n 1)"

Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.out" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 200); do [ -s "$work/xvfb.out" ] && break; sleep 0.05; done
[ -s "$work/xvfb.out" ] || fail "Xvfb did not start"
display=:$(head -n 1 "$work/xvfb.out")

shot=$work/shot.png
code=0
run --frames 60 --fps 0 --fixed-step 0.0166 --screenshot "$shot" >"$work/game.log" 2>&1 || code=$?
[ "$code" -eq 0 ] || { cat "$work/game.log" >&2; fail "the unpacked game exited with $code"; }
[ -s "$shot" ] || fail "no screenshot written"
# A blank frame has a colour or two; the title screen has thousands.
if command -v identify >/dev/null 2>&1; then
  colours=$(identify -format %k "$shot")
  [ "$colours" -gt 500 ] || fail "the screenshot is blank ($colours colours)"
  echo "check-package: $(basename "$archive") unpacked and ran 60 frames without dotnet; the last frame has $colours colours; simulate played 2 games; --version: $line"
else
  bytes=$(stat -c %s "$shot")
  [ "$bytes" -gt 50000 ] || fail "the screenshot is blank ($bytes bytes)"
  echo "check-package: $(basename "$archive") unpacked and ran 60 frames without dotnet; the last frame is $bytes bytes of PNG; simulate played 2 games; --version: $line"
fi
