#!/usr/bin/env bash
# The trimmed build keeps everything the game reaches through reflection (the cloner, closures of
# clones, hooks): a trimmed, self-contained build of the autoplay tool plays the real scenes for a
# seeded stretch with battles won and its checks held, and the untrimmed tool then starts from the
# save it wrote and must read the same boss level and wallet.
#   tools/release/check-trimmed.sh [HOURS]      default 1 simulated hour
set -euo pipefail
cd "$(dirname "$0")/../.."
hours="${1:-1}"
out=artifacts/trimmed-autoplay
rm -rf "$out"
dotnet publish tools/Autoplay/Autoplay.csproj -c Release -r linux-x64 --self-contained true \
  -p:PublishTrimmed=true -p:DebugType=none -o "$out" -v q -nologo
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
"$out/OfficeGrudge.Autoplay" --hours "$hours" --seed 1 --keep-data >"$work/trimmed.txt" 2>"$work/trimmed.err" \
  || { cat "$work/trimmed.txt" "$work/trimmed.err"; echo "check-trimmed: the trimmed autoplay failed" >&2; exit 1; }
cat "$work/trimmed.txt"
data=$(sed -n 's/^data folder: //p' "$work/trimmed.txt")
won=$(sed -n 's/.*battles won \([0-9]*\),.*/\1/p' "$work/trimmed.txt")
[ "${won:-0}" -gt 0 ] || { echo "check-trimmed: no battle won" >&2; exit 1; }
grep -q "^invariants: all held" "$work/trimmed.txt" || { echo "check-trimmed: an invariant broke" >&2; exit 1; }
ended=$(sed -n 's/^  end: \(boss level [0-9]*, wallet [0-9]*\).*/\1/p' "$work/trimmed.txt")

dotnet run -c Release --project tools/Autoplay -v q -- --hours 0.05 --seed 2 --from "$data" >"$work/untrimmed.txt" 2>/dev/null \
  || { cat "$work/untrimmed.txt"; echo "check-trimmed: the untrimmed autoplay failed on the trimmed save" >&2; exit 1; }
rm -rf "$data"
started=$(sed -n 's/^  start: \(boss level [0-9]*, wallet [0-9]*\).*/\1/p' "$work/untrimmed.txt")
echo "trimmed run ended at: $ended; the untrimmed game read: $started"
[ -n "$ended" ] && [ "$ended" = "$started" ] || { echo "check-trimmed: the untrimmed game read another state" >&2; exit 1; }
echo "trimmed autoplay: $won battles won, save read back by the untrimmed game"
