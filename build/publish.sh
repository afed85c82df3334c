#!/usr/bin/env bash
# Builds a player can download: self-contained (no .NET needed on the player's machine) for
# linux-x64, win-x64, osx-arm64 and osx-x64, or the runtimes named as arguments. Each is a folder
# artifacts/publish/velkor-RID with the game, a short text on how to play and the licences of what
# it carries, and beside each folder an archive of it:
# - linux-x64: compiled to native code (NativeAOT), with its icon and a menu entry (velkor.desktop,
#   install-menu-entry.sh); a .tar.gz.
# - win-x64: trimmed and compiled ahead (ReadyToRun); Velkor.exe is a windowed program carrying the
#   game's icon and version; a .zip (a .tar.gz where zip is missing).
# - osx-arm64, osx-x64: trimmed and compiled ahead, as the application bundle Velkor.app; a .tar.gz,
#   which keeps the launcher's executable bit.
# The SDK makes native code only for the system it runs on, so the Windows and Mac builds stay
# ReadyToRun when made here.
#   bash build/publish.sh                # all four
#   bash build/publish.sh linux-x64      # just one
set -euo pipefail
cd "$(dirname "$0")/.."

out="${VELKOR_PUBLISH_DIR:-artifacts/publish}"
all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in *" $rid "*) ;; *) echo "publish.sh: no build for '$rid' (${all[*]})" >&2; exit 2 ;; esac
done

project=src/Velkor.Game/Velkor.Game.csproj
version="$(dotnet msbuild "$project" -getProperty:Version)"
mkdir -p "$out"
icons="$out/icons"
# The icon is drawn in code; the development build writes it out as PNG, ICO and ICNS files.
dotnet run -c Release --project dev/Velkor.Dev -- --write-icons "$icons"

# The .NET runtime's own notices, from the runtime pack the build was made with.
dotnet_notices() {
  local packages
  packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
  find "$packages" -ipath "*/microsoft.netcore.app.runtime.$1/*/THIRD-PARTY-NOTICES.TXT" -o -ipath "*/runtime.$1.microsoft.dotnet.ilcompiler/*/THIRD-PARTY-NOTICES.TXT" 2>/dev/null | sort | tail -1
}

# What every build carries beside the game.
add_texts() {
  cp build/HOW-TO-PLAY.txt build/THIRD-PARTY-NOTICES.txt "$1/"
  local notices
  notices="$(dotnet_notices "$2")"
  if [ -n "$notices" ]; then install -m 644 "$notices" "$1/DOTNET-THIRD-PARTY-NOTICES.txt"
  else echo "publish.sh: the .NET runtime's notices for $2 were not found" >&2; exit 1; fi
}

# Info.plist of the Mac bundle: its id, version and icon, and a Retina framebuffer.
info_plist() {
  cat <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Velkor</string>
  <key>CFBundleExecutable</key><string>Velkor</string>
  <key>CFBundleIconFile</key><string>velkor.icns</string>
  <key>CFBundleIdentifier</key><string>com.tarnwick.velkor</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Velkor</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
  <key>LSMinimumSystemVersion</key><string>$1</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>NSHumanReadableCopyright</key><string>Copyright © Velkor's makers</string>
</dict>
</plist>
PLIST
}

for rid in "${rids[@]}"; do
  dir="$out/velkor-$rid"
  rm -rf "$dir" "$out/velkor-$rid.tar.gz" "$out/velkor-$rid.zip"
  common=(-c Release -r "$rid" --self-contained -p:DebugType=none)
  case "$rid" in
    linux-x64)
      # Native code: no JIT at start, one file of the game beside the two native libraries. The
      # compiler links with gcc, which every Debian machine with a C compiler has (clang works too).
      dotnet publish "$project" "${common[@]}" -p:PublishAot=true -p:CppCompilerAndLinker=gcc -o "$dir"
      cp "$icons/velkor.png" build/velkor.desktop build/install-menu-entry.sh "$dir/"
      chmod +x "$dir/Velkor" "$dir/install-menu-entry.sh"
      add_texts "$dir" "$rid"
      tar -C "$out" -czf "$out/velkor-$rid.tar.gz" "velkor-$rid"
      ;;
    win-x64)
      dotnet publish "$project" "${common[@]}" -p:PublishTrimmed=true -p:PublishReadyToRun=true \
        -p:ApplicationIcon="$(realpath "$icons/velkor.ico")" -o "$dir"
      add_texts "$dir" "$rid"
      if command -v zip >/dev/null 2>&1; then
        (cd "$out" && zip -qr "velkor-$rid.zip" "velkor-$rid")
      else
        # Windows 10 and later unpack .tar.gz with their own tar.
        tar -C "$out" -czf "$out/velkor-$rid.tar.gz" "velkor-$rid"
      fi
      ;;
    osx-*)
      app="$dir/Velkor.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      dotnet publish "$project" "${common[@]}" -p:PublishTrimmed=true -p:PublishReadyToRun=true -o "$app/MacOS"
      cp "$icons/velkor.icns" "$app/Resources/"
      # The oldest macOS every bundled library starts on: the window library is built for 15 (both processors).
      info_plist 15.0 > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      chmod +x "$app/MacOS/Velkor"
      add_texts "$dir" "$rid"
      tar -C "$out" -czf "$out/velkor-$rid.tar.gz" "velkor-$rid"
      ;;
  esac
  archive="$out/velkor-$rid.tar.gz"
  [ -f "$archive" ] || archive="$out/velkor-$rid.zip"
  echo "publish.sh: $dir ($(du -sh "$dir" | cut -f1), archived $(du -sh "$archive" | cut -f1))"
done
