#!/usr/bin/env bash
# Regenerates every sound of the game into src/Mahjong.Desktop/assets/sounds as OGG Vorbis:
#   effects/  tile draw, discard, select and open, click, win fanfare, score count (synthesised, sounds/synth.py)
#   music/    the calm loop and the riichi loop (composed and rendered by sounds/synth.py)
#   calls/    chi, pon, kan, riichi, ron, tsumo in five voices (espeak-ng, sounds/calls.tsv x sounds/voices.tsv)
#   speech/   every yaku, limit and draw phrase in Japanese, English and Chinese (espeak-ng, sounds/speech.tsv)
# Speech is trimmed of leading and trailing silence and levelled to the same peak. A rerun gives the same
# files byte for byte (fixed seeds, fixed Ogg stream serial).
# Needs: apt-get install espeak-ng sox libsox-fmt-all vorbis-tools python3-numpy
# Usage: tools/make-sounds.sh [effects] [music] [calls] [speech]   (no argument: everything)
set -euo pipefail
cd "$(dirname "$0")/.."
here=tools/sounds
out=src/Mahjong.Desktop/assets/sounds
for tool in espeak-ng sox oggenc; do
  command -v "$tool" >/dev/null || { echo "make-sounds: $tool missing (apt-get install espeak-ng sox libsox-fmt-all vorbis-tools)" >&2; exit 2; }
done
/usr/bin/python3 -c 'import numpy' 2>/dev/null || { echo "make-sounds: python3-numpy missing" >&2; exit 2; }

parts=("$@")
has() { [ ${#parts[@]} -eq 0 ] || [[ " ${parts[*]} " == *" $1 "* ]]; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Speech clips: espeak-ng at its own 22050 Hz mono, silence trimmed at both ends (a short breath kept),
# peak levelled to -2 dBFS, 10 ms fades so no clip starts or ends on a click.
speak() { # speak OUT.ogg VOICE PITCH SPEED AMPLITUDE TEXT
  local dest=$1 voice=$2 pitch=$3 speed=$4 amp=$5 text=$6
  espeak-ng -v "$voice" -p "$pitch" -s "$speed" -a "$amp" -w "$work/raw.wav" -- "$text"
  sox "$work/raw.wav" -r 22050 -c 1 "$work/clip.wav" \
    silence 1 0.01 0.4% reverse silence 1 0.01 0.4% reverse \
    fade t 0.01 reverse fade t 0.03 reverse gain -n -2 pad 0.02 0.06
  oggenc -Q -s 1 -q 2 -o "$dest" "$work/clip.wav"
}

if has effects || has music; then
  what=()
  has effects && what+=(tile-draw tile-discard tile-select tile-open click agari score)
  has music && what+=(music)
  /usr/bin/python3 "$here/synth.py" "$work/synth" "${what[@]}"
fi

if has effects; then
  mkdir -p "$out/effects"
  for f in "$work"/synth/*.wav; do
    name=$(basename "$f" .wav)
    case $name in bgm-*) continue ;; esac
    oggenc -Q -s 1 -q 4 -o "$out/effects/$name.ogg" "$f"
  done
fi

if has music; then
  mkdir -p "$out/music"
  for name in bgm-normal bgm-riichi; do
    # 32 kHz keeps the loops small; nothing in them needs more
    sox "$work/synth/$name.wav" -r 32000 "$work/$name-32k.wav"
    oggenc -Q -s 1 -q 1 -o "$out/music/$name.ogg" "$work/$name-32k.wav"
  done
fi

if has calls; then
  mkdir -p "$out/calls"
  while IFS=$'\t' read -r call kana; do
    [[ -z $call || $call == \#* ]] && continue
    while IFS=$'\t' read -r voice voicing pitch speed amp _; do
      [[ -z $voice || $voice == \#* ]] && continue
      speak "$out/calls/$call-$voice.ogg" "$voicing" "$pitch" "$speed" "$amp" "$kana"
    done < "$here/voices.tsv"
  done < "$here/calls.tsv"
fi

if has speech; then
  for lang in ja en cn; do mkdir -p "$out/speech/$lang"; done
  while IFS=$'\t' read -r kind name ja en cn; do
    [[ -z $kind || $kind == \#* ]] && continue
    speak "$out/speech/ja/$kind-$name.ogg" ja 50 150 120 "$ja"
    speak "$out/speech/en/$kind-$name.ogg" en-us 45 150 120 "$en"
    speak "$out/speech/cn/$kind-$name.ogg" cmn-latn-pinyin 50 140 120 "$cn"
  done < "$here/speech.tsv"
fi

du -sh "$out"
