#!/usr/bin/env bash
# Builds a player can download: self-contained (no .NET needed on the player's machine) for
# linux-x64, win-x64 and osx-arm64, or the runtimes named as arguments. Each is a folder
# artifacts/publish/velkor-RID with the game, its icon, a short text on how to play and, for
# Linux, a menu entry (velkor.desktop); beside each folder an archive of it.
#   bash build/publish.sh                # all three
#   bash build/publish.sh linux-x64      # just one
set -euo pipefail
cd "$(dirname "$0")/.."

out="${VELKOR_PUBLISH_DIR:-artifacts/publish}"
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "publish.sh: no build for '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;; esac
done

mkdir -p "$out"
icons="$out/icons"
# The icon is drawn in code; the development build writes it out as PNG, ICO and ICNS files.
dotnet run -c Release --project dev/Velkor.Dev -- --write-icons "$icons"

for rid in "${rids[@]}"; do
  dir="$out/velkor-$rid"
  rm -rf "$dir"
  # ReadyToRun: compiled ahead for the target, so the first frame comes without waiting on the JIT.
  dotnet publish src/Velkor.Game/Velkor.Game.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -o "$dir"
  cp build/HOW-TO-PLAY.txt "$dir/"
  case "$rid" in
    linux-x64)
      cp "$icons/velkor.png" "$dir/"
      cp build/velkor.desktop build/install-menu-entry.sh "$dir/"
      chmod +x "$dir/Velkor" "$dir/install-menu-entry.sh"
      tar -C "$out" -czf "$out/velkor-$rid.tar.gz" "velkor-$rid"
      ;;
    osx-arm64)
      cp "$icons/velkor.icns" "$icons/velkor.png" "$dir/"
      chmod +x "$dir/Velkor"
      tar -C "$out" -czf "$out/velkor-$rid.tar.gz" "velkor-$rid"
      ;;
    win-x64)
      cp "$icons/velkor.ico" "$icons/velkor.png" "$dir/"
      if command -v zip >/dev/null 2>&1; then
        (cd "$out" && rm -f "velkor-$rid.zip" && zip -qr "velkor-$rid.zip" "velkor-$rid")
      else
        # Windows 10 and later unpack .tar.gz with their own tar.
        tar -C "$out" -czf "$out/velkor-$rid.tar.gz" "velkor-$rid"
      fi
      ;;
  esac
  echo "publish.sh: $dir ($(du -sh "$dir" | cut -f1))"
done
