#!/usr/bin/env bash
# Regenerates every sound of the game into src/Mahjong.Desktop/assets/sounds as OGG Vorbis:
#   effects/  tile draw, discard, select and open, click, win fanfare, score count (synthesised, sounds/synth.py)
#   music/    the calm loop and the riichi loop (composed and rendered by sounds/synth.py)
#   calls/    chi, pon, kan, riichi, ron, tsumo in five voices (espeak-ng, sounds/calls.tsv x sounds/voices.tsv)
#   speech/   every yaku, limit and draw phrase: Japanese and Chinese by espeak-ng, English by flite's slt
#             voice (sounds/speech.tsv)
# Every clip is levelled by loudness (sounds/level.py) to the target of its kind below; levels.tsv beside the
# clips reports what each committed clip measures, and the clip test holds them to it. A rerun gives the same
# files byte for byte: fixed seeds, sox without random dither (-R), fixed Ogg stream serial, pinned options.
# Needs: apt-get install espeak-ng flite sox libsox-fmt-all vorbis-tools python3-numpy
# Usage: tools/make-sounds.sh [effects] [music] [calls] [speech]   (no argument: everything)
set -euo pipefail
cd "$(dirname "$0")/.."
here=tools/sounds
out=src/Mahjong.Desktop/assets/sounds
for tool in espeak-ng flite sox oggenc oggdec; do
  command -v "$tool" >/dev/null || { echo "make-sounds: $tool missing (apt-get install espeak-ng flite sox libsox-fmt-all vorbis-tools)" >&2; exit 2; }
done
/usr/bin/python3 -c 'import numpy' 2>/dev/null || { echo "make-sounds: python3-numpy missing" >&2; exit 2; }

# Loudness targets (gated RMS, dBFS). Ron and tsumo stand a decibel over the other calls; the music sits
# under everything (and the game plays it at 0.7 on top of that).
declare -A target=([call]=-17 [win]=-16 [speech]=-18 [effect]=-20 [music]=-22)
quality=5

parts=("$@")
has() { [ ${#parts[@]} -eq 0 ] || [[ " ${parts[*]} " == *" $1 "* ]]; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export LC_ALL=C

# level KIND IN.wav OUT.ogg: loudness to the kind's target, then Vorbis at the fixed serial
encode() {
  /usr/bin/python3 "$here/level.py" apply "$2" "$work/levelled.wav" "${target[$1]}"
  oggenc -Q -s 1 -q "$quality" -o "$3" "$work/levelled.wav"
}

# Speech: silence trimmed at both ends (a short breath kept), 10 ms fades so no clip starts or ends on a click.
trim() { # trim RAW.wav KIND OUT.ogg
  sox -R "$1" -c 1 -b 32 -t wavpcm "$work/clip.wav" \
    silence 1 0.01 0.4% reverse silence 1 0.01 0.4% reverse \
    fade t 0.01 reverse fade t 0.03 reverse pad 0.02 0.06
  encode "$2" "$work/clip.wav" "$3"
}

espeak() { # espeak OUT.ogg KIND VOICE PITCH SPEED TEXT
  espeak-ng -v "$3" -p "$4" -s "$5" -a 100 -w "$work/raw.wav" -- "$6"
  trim "$work/raw.wav" "$2" "$1"
}

flite_slt() { # flite_slt OUT.ogg TEXT
  flite -voice slt --setf duration_stretch=1.0 -t "$2" -o "$work/raw.wav"
  trim "$work/raw.wav" speech "$1"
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
    encode effect "$f" "$out/effects/$name.ogg"
  done
fi

if has music; then
  mkdir -p "$out/music"
  for name in bgm-normal bgm-riichi; do
    # 32 kHz keeps the loops small; nothing in them needs more
    sox -R "$work/synth/$name.wav" -b 32 -t wavpcm "$work/$name-32k.wav" rate 32000
    encode music "$work/$name-32k.wav" "$out/music/$name.ogg"
  done
fi

if has calls; then
  mkdir -p "$out/calls"
  while IFS=$'\t' read -r call kana; do
    [[ -z $call || $call == \#* ]] && continue
    kind=call
    case $call in ron|tsumo) kind=win ;; esac
    while IFS=$'\t' read -r voice voicing pitch speed _; do
      [[ -z $voice || $voice == \#* ]] && continue
      espeak "$out/calls/$call-$voice.ogg" $kind "$voicing" "$pitch" "$speed" "$kana"
    done < "$here/voices.tsv"
  done < "$here/calls.tsv"
fi

if has speech; then
  for lang in ja en cn; do mkdir -p "$out/speech/$lang"; done
  while IFS=$'\t' read -r kind name ja en cn; do
    [[ -z $kind || $kind == \#* ]] && continue
    espeak "$out/speech/ja/$kind-$name.ogg" speech ja 50 150 "$ja"
    flite_slt "$out/speech/en/$kind-$name.ogg" "$en"
    espeak "$out/speech/cn/$kind-$name.ogg" speech cmn-latn-pinyin 50 140 "$cn"
  done < "$here/speech.tsv"
fi

# The level report of every committed clip, measured from the decoded files as the game would play them.
report=$out/levels.tsv
{
  echo "# Loudness of the committed clips (gated RMS, dBFS; tools/sounds/level.py), written by tools/make-sounds.sh."
  echo "# target<TAB>kind<TAB>dB, then clip<TAB>kind<TAB>path<TAB>loudness<TAB>peak"
  for kind in call win speech effect music; do printf 'target\t%s\t%s\n' "$kind" "${target[$kind]}"; done
  files=()
  while IFS= read -r f; do files+=("$f"); done < <(cd "$out" && find . -name '*.ogg' | sed 's|^\./||' | sort)
  decoded=()
  for i in "${!files[@]}"; do
    oggdec -Q -o "$work/decoded-$i.wav" "$out/${files[$i]}"
    decoded+=("$work/decoded-$i.wav")
  done
  paste <(for f in "${files[@]}"; do
            case $f in calls/ron-*|calls/tsumo-*) k=win ;; calls/*) k=call ;; speech/*) k=speech ;; effects/*) k=effect ;; music/*) k=music ;; esac
            printf 'clip\t%s\t%s\n' "$k" "$f"
          done) <(/usr/bin/python3 "$here/level.py" measure "${decoded[@]}")
} > "$report"
echo "make-sounds: levels reached (written to $report)"
/usr/bin/python3 "$here/level.py" summary "$report"
du -sh "$out"
