#!/usr/bin/env bash
# Builds the archives a player downloads into dist/:
#   tools/package.sh [--no-timing] [RID...]      (default: linux-x64 win-x64 osx-arm64)
# Each is self-contained (no .NET needed), precompiled (ReadyToRun) for a fast first frame and trimmed of the
# framework's unused parts. Prints the budgets: the Linux archive's size and the unpacked Linux build's first
# frame (run under Xvfb when no display is set). The win-x64 and osx-arm64 builds are checked as far as this
# machine can: their contents and their executable's format.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

timing=1
if [ "${1:-}" = "--no-timing" ]; then timing=0; shift; fi
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
id=riichi-mahjong
dist=$root/dist
budget_archive_mb=45
budget_first_frame=0.6
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"
status=0

say() { printf 'package: %s\n' "$*"; }

# A fresh artifacts folder per build: nothing is shared with the tests' builds, and no stale trimmed
# output survives a change of references.
publish() {
  local rid=$1 out=$2
  dotnet publish src/Mahjong.Desktop -c Release -r "$rid" --self-contained --nologo -v quiet \
    --artifacts-path "$work/artifacts-$rid" -o "$out" \
    -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:SuppressTrimAnalysisWarnings=true -p:DebugType=none >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; echo "package: publish failed for $rid" >&2; exit 1; }
}

# The icons are painted by the game itself, so it needs a build that runs here.
icons=$work/icons
make_icons() {
  [ -d "$icons" ] && return
  local tool=$work/linux-x64
  if [ ! -x "$tool/Mahjong.Desktop" ]; then
    tool=$work/host
    publish linux-x64 "$tool"
  fi
  "$tool/Mahjong.Desktop" icon "$icons"
}

fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$(date -u +%Y-%m-%d)/g" "$1"; }

size_mb() { awk -v b="$(stat -c %s "$1")" 'BEGIN { printf "%.1f", b / 1048576 }'; }

# Seconds from the process's start to its first frame, the median of three runs in an empty data folder.
first_frame() {
  local exe=$1 display=${DISPLAY:-} xvfb_pid="" times=()
  if [ -z "$display" ]; then
    command -v Xvfb >/dev/null 2>&1 || { echo "n/a (no DISPLAY and no Xvfb)"; return; }
    # Xvfb picks a free display and prints its number once it takes clients
    Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.out" 2>/dev/null &
    xvfb_pid=$!
    for _ in $(seq 100); do [ -s "$work/xvfb.out" ] && break; sleep 0.05; done
    display=:$(head -n 1 "$work/xvfb.out")
  fi
  for _ in 1 2 3; do
    local home
    home=$(mktemp -d)
    times+=("$(env -i HOME="$home" MAHJONG_HOME="$home" DISPLAY="$display" PATH=/nonexistent "$exe" --frames 1 --report-first-frame 2>/dev/null \
      | sed -n 's/^first frame \([0-9.]*\) s$/\1/p')")
    rm -rf "$home"
  done
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  printf '%s\n' "${times[@]}" | sort -n | sed -n 2p
}

package_linux() {
  local name=$id-$version-linux-x64 app=$work/linux-x64
  publish linux-x64 "$app"
  make_icons
  local dir=$work/stage/$name
  mkdir -p "$dir"
  cp -a "$app"/. "$dir"/
  mv "$dir/Mahjong.Desktop" "$dir/$id"
  mkdir -p "$dir/share/applications" "$dir/share/metainfo"
  cp tools/package/$id.desktop "$dir/share/applications/"
  fill tools/package/$id.metainfo.xml > "$dir/share/metainfo/$id.metainfo.xml"
  for png in "$icons"/icon-*.png; do
    local n; n=$(basename "$png" .png); n=${n#icon-}
    mkdir -p "$dir/share/icons/hicolor/${n}x${n}/apps"
    cp "$png" "$dir/share/icons/hicolor/${n}x${n}/apps/$id.png"
  done
  cp tools/package/install.sh "$dir/"
  chmod +x "$dir/install.sh" "$dir/$id"
  local archive=$dist/$name.tar.gz
  tar -C "$work/stage" -czf "$archive" "$name"
  local mb; mb=$(size_mb "$archive")
  local verdict=within; awk -v a="$mb" -v b="$budget_archive_mb" 'BEGIN { exit !(a > b) }' && { verdict=OVER; status=1; }
  say "$archive: $mb MB (budget $budget_archive_mb MB: $verdict)"
  local version_line; version_line=$(env -i PATH=/nonexistent "$dir/$id" --version)
  say "  --version: $version_line"
  [ "$timing" = 1 ] || return 0
  local ff; ff=$(first_frame "$dir/$id")
  verdict=within; awk -v a="${ff:-99}" -v b="$budget_first_frame" 'BEGIN { exit !(a > b) }' && verdict="OVER (a busy machine runs slower: measure again when it is quiet)"
  say "  first frame of the unpacked build: ${ff:-?} s, median of 3 (budget $budget_first_frame s: $verdict; load average $(cut -d' ' -f1 /proc/loadavg) on $(nproc) cores)"
}

package_windows() {
  local name=$id-$version-win-x64 app=$work/win-x64
  publish win-x64 "$app"
  local dir=$work/stage/$name
  mkdir -p "$dir"
  cp -a "$app"/. "$dir"/
  mv "$dir/Mahjong.Desktop.exe" "$dir/$id.exe"
  local archive=$dist/$name.zip
  rm -f "$archive"
  (cd "$work/stage" && zip -qr "$archive" "$name")
  say "$archive: $(size_mb "$archive") MB"
  say "  $id.exe: $(file -b "$dir/$id.exe" | cut -d, -f1)"
  [ -f "$dir/raylib.dll" ] && say "  raylib.dll present" || { say "  raylib.dll MISSING"; status=1; }
}

package_mac() {
  local name=$id-$version-osx-arm64 app=$work/osx-arm64
  publish osx-arm64 "$app"
  make_icons
  local bundle="$work/stage/$name/Riichi Mahjong.app"
  mkdir -p "$bundle/Contents/MacOS" "$bundle/Contents/Resources"
  cp -a "$app"/. "$bundle/Contents/MacOS/"
  mv "$bundle/Contents/MacOS/Mahjong.Desktop" "$bundle/Contents/MacOS/$id"
  chmod +x "$bundle/Contents/MacOS/$id"
  fill tools/package/Info.plist > "$bundle/Contents/Info.plist"
  cp "$icons/icon.icns" "$bundle/Contents/Resources/$id.icns"
  local archive=$dist/$name.zip
  rm -f "$archive"
  (cd "$work/stage/$name" && zip -qry "$archive" "Riichi Mahjong.app")
  say "$archive: $(size_mb "$archive") MB"
  say "  Contents/MacOS/$id: $(file -b "$bundle/Contents/MacOS/$id")"
  for f in Contents/Info.plist "Contents/Resources/$id.icns" Contents/MacOS/libraylib.dylib; do
    [ -f "$bundle/$f" ] && say "  $f present" || { say "  $f MISSING"; status=1; }
  done
}

for rid in "${rids[@]}"; do
  case $rid in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
    osx-arm64) package_mac ;;
    *) echo "package: unknown RID $rid (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;;
  esac
done
exit $status
