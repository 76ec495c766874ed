#!/usr/bin/env bash
# Checks that the English phrases can be told apart: an offline recogniser (pocketsphinx, US English model)
# chooses each clip's phrase among all 53, whose pronunciations come from flite's letter-to-sound rules
# (t2p). Prints the misses and "N of 53 matched". Not part of the build.
# Needs: apt-get install pocketsphinx pocketsphinx-en-us flite sox vorbis-tools
# Usage: tools/sounds/check-speech.sh [SOUND_DIR]   (default: the committed clips)
set -euo pipefail
cd "$(dirname "$0")/../.."
dir=${1:-src/Mahjong.Desktop/assets/sounds}
model=/usr/share/pocketsphinx/model/en-us/en-us
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

alts=()
while IFS=$'\t' read -r kind name _ en _; do
  [[ -z $kind || $kind == \#* ]] && continue
  i=${#alts[@]}
  # the acoustic model has no schwa of its own (AX): AH stands for it
  echo "W$i $(t2p "$en" | sed 's/pau//g; s/[0-9]//g' | tr a-z A-Z | sed 's/\bAX\b/AH/g' | xargs)" >> "$work/dict"
  echo "$kind-$name" >> "$work/names"
  alts+=("W$i")
done < tools/sounds/speech.tsv
{ echo "#JSGF V1.0; grammar phrases; public <phrase> = "; (IFS='|'; echo "${alts[*]} ;" | sed 's/|/ | /g'); } > "$work/phrases.jsgf"

ok=0; i=0
while read -r clip; do
  oggdec -Q -o "$work/clip.wav" "$dir/speech/en/$clip.ogg"
  sox -R "$work/clip.wav" -r 16000 -c 1 -b 16 "$work/in.wav"
  heard=$(pocketsphinx_continuous -infile "$work/in.wav" -jsgf "$work/phrases.jsgf" -dict "$work/dict" -hmm "$model" \
    -logfn /dev/null 2>/dev/null | tail -1 | xargs || true)
  if [[ $heard == "W$i" ]]; then ok=$((ok + 1)); else echo "miss $clip -> ${heard:-nothing}"; fi
  i=$((i + 1))
done < "$work/names"
echo "$ok of $i matched"
