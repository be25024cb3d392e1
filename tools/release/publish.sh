#!/usr/bin/env bash
# Builds the game for players: one trimmed, self-contained folder per platform (no .NET needed on
# the player's machine) with the font, the licences of everything shipped and the desktop
# integration of its system, each checked for its platform's program types and packed as an archive.
#   tools/release/publish.sh [RID ...]      default: linux-x64 win-x64 osx-arm64
# Output: artifacts/publish/<rid>/OfficeGrudge/ (macOS: OfficeGrudge.app/) and
#         artifacts/publish/OfficeGrudge-<rid>.(tar.gz|zip)
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$(pwd)"

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
out=artifacts/publish
mkdir -p "$out"

# The icon files, painted by the game's own painter.
icons="$root/artifacts/icons"
dotnet run -c Release --project tools/ArtPreview -v q -- --icons "$icons" >/dev/null
version=$(sed -n 's:.*<VersionPrefix>\(.*\)</VersionPrefix>.*:\1:p' Directory.Build.props)

licences() {
  local dir="$1" rid="$2" runtime pack
  cp LICENSE "$dir/LICENSE.txt"
  mkdir -p "$dir/licenses"
  # The .NET runtime's licence and notices come from the runtime pack the build shipped.
  runtime=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["runtimeOptions"]["includedFrameworks"][0]["version"])' "$dir/OfficeGrudge.runtimeconfig.json")
  pack="${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid/$runtime"
  [ -f "$pack/LICENSE.TXT" ] && [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ] || { echo "no licence files in $pack" >&2; exit 1; }
  cp "$pack/LICENSE.TXT" "$dir/licenses/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  cp tools/release/licenses/*.txt "$dir/licenses/"
  cp "$dir/Fonts/OFL.txt" "$dir/licenses/font-OFL.txt"
}

# A macOS application bundle around the published folder: Finder opens it with a double-click.
app_bundle() {
  local dir="$1" app="$2"
  rm -rf "$app"
  mkdir -p "$app/Contents/Resources"
  mv "$dir" "$app/Contents/MacOS"
  cp "$icons/OfficeGrudge.icns" "$app/Contents/Resources/OfficeGrudge.icns"
  sed "s/@VERSION@/$version/g" "$root/tools/release/Info.plist" > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  if command -v rcodesign >/dev/null; then
    rcodesign sign "$app"
  elif command -v codesign >/dev/null; then
    codesign --force --deep --sign - "$app"
  else
    echo "   no signing tool here (rcodesign, codesign): the bundle is not ad-hoc signed as a whole;" \
         "the program inside carries the SDK's ad-hoc signature"
  fi
}

for rid in "${rids[@]}"; do
  dir="$out/$rid/OfficeGrudge"
  rm -rf "$out/$rid"
  echo "== $rid"
  icon_option=()
  case "$rid" in win-*) icon_option=(-p:ApplicationIcon="$icons/OfficeGrudge.ico") ;; esac
  dotnet publish src/OfficeGrudge/OfficeGrudge.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile=false -p:DebugType=none "${icon_option[@]}" \
    -o "$dir" -v q -nologo
  for f in Fonts/OfficeGrudgeSans.otf Fonts/OFL.txt; do
    [ -f "$dir/$f" ] || { echo "missing $f in $dir" >&2; exit 1; }
  done
  python3 tools/release/check-programs.py "$dir" "$rid"
  licences "$dir" "$rid"
  case "$rid" in
    win-*)
      python3 - "$dir/OfficeGrudge.exe" "$icons/OfficeGrudge.ico" <<'EOF'
import struct, sys
exe, ico = open(sys.argv[1], "rb").read(), open(sys.argv[2], "rb").read()
count = struct.unpack_from("<H", ico, 4)[0]
size, offset = struct.unpack_from("<II", ico, 6 + 16 * (count - 1) + 8)
if ico[offset:offset + size] not in exe:
    sys.exit("the program does not carry the painted icon")
print("   OfficeGrudge.exe carries the painted icon")
EOF
      ;;
    linux-*)
      mkdir -p "$dir/icons"
      cp "$icons"/OfficeGrudge-*.png "$dir/icons/"
      cp tools/release/install-desktop.sh "$dir/install-desktop.sh"
      chmod +x "$dir/install-desktop.sh"
      ;;
  esac
  (cd "$out/$rid" && case "$rid" in
    win-*) rm -f "../OfficeGrudge-$rid.zip"
           if command -v zip >/dev/null; then zip -qr -9 "../OfficeGrudge-$rid.zip" OfficeGrudge
           else python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[1], "zip", ".", "OfficeGrudge")' "../OfficeGrudge-$rid"; fi ;;
    osx-*) app_bundle OfficeGrudge OfficeGrudge.app
           tar -czf "../OfficeGrudge-$rid.tar.gz" OfficeGrudge.app ;;
    *)     tar -czf "../OfficeGrudge-$rid.tar.gz" OfficeGrudge ;;
  esac)
  archive=$(ls "$out"/OfficeGrudge-"$rid".* | head -1)
  echo "   $(du -sh "$out/$rid" | cut -f1) in $out/$rid, $(find "$out/$rid" -type f | wc -l) files; $archive $(stat -c %s "$archive") bytes"
done
