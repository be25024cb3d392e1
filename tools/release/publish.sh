#!/usr/bin/env bash
# Builds the game for players: one self-contained folder per platform (no .NET needed on the
# player's machine), with the font and its licence beside the program, each packed as an archive.
#   tools/release/publish.sh [RID ...]      default: linux-x64 win-x64 osx-arm64
# Output: artifacts/publish/<rid>/OfficeGrudge/ and artifacts/publish/OfficeGrudge-<rid>.(tar.gz|zip)
set -euo pipefail
cd "$(dirname "$0")/../.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
out=artifacts/publish
mkdir -p "$out"

for rid in "${rids[@]}"; do
  dir="$out/$rid/OfficeGrudge"
  rm -rf "$out/$rid"
  echo "== $rid"
  dotnet publish src/OfficeGrudge/OfficeGrudge.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=false -p:DebugType=none \
    -o "$dir" -v q -nologo
  for f in Fonts/OfficeGrudgeSans.otf Fonts/OFL.txt; do
    [ -f "$dir/$f" ] || { echo "missing $f in $dir" >&2; exit 1; }
  done
  case "$rid" in
    win-*) native=raylib.dll ;;
    osx-*) native=libraylib.dylib ;;
    *)     native=libraylib.so ;;
  esac
  [ -f "$dir/$native" ] || { echo "missing $native in $dir" >&2; exit 1; }
  (cd "$out/$rid" && case "$rid" in
    win-*) rm -f "../OfficeGrudge-$rid.zip"
           if command -v zip >/dev/null; then zip -qr "../OfficeGrudge-$rid.zip" OfficeGrudge
           else python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[1], "zip", ".", "OfficeGrudge")' "../OfficeGrudge-$rid"; fi ;;
    *)     tar -czf "../OfficeGrudge-$rid.tar.gz" OfficeGrudge ;;
  esac)
  echo "   $(du -sh "$dir" | cut -f1) in $dir"
done
