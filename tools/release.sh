#!/usr/bin/env bash
# Publishes the game for players: a self-contained folder per platform (the .NET runtime, the raylib
# native library from the Raylib-cs package, assets/, licences, a player README and a starting
# script), each packed as out/release/SoulCrown-<version>-<rid>.tar.gz (.zip for Windows).
#   tools/release.sh                 all four platforms
#   tools/release.sh linux-x64       only the ones named
# The version is Directory.Build.props's <Version>.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
out=$root/out/release
mkdir -p "$out"
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) exe=SoulCrown; native=libraylib.so ;;
    win-x64) exe=SoulCrown.exe; native=raylib.dll ;;
    osx-x64|osx-arm64) exe=SoulCrown; native=libraylib.dylib ;;
    *) echo "release: unknown platform $rid (linux-x64, win-x64, osx-x64, osx-arm64)" >&2; exit 1 ;;
  esac
  name=SoulCrown-$version-$rid
  dir=$out/$name
  rm -rf "$dir"
  echo "== $name"
  # Own artifacts folder: the published flag must not leak into the developer build's bin/ and obj/.
  # ReadyToRun: a slightly shorter start for 2 % more archive; no trimming: the master tables and the
  # saves are read by reflection and a trimmed build fails at start (figures in tools/release/RELEASING.md).
  dotnet publish src/App/SoulCrown.csproj -c Release -r "$rid" --self-contained true \
    -p:SoulCrownPublished=true -p:PublishReadyToRun=true -p:PublishTrimmed=false \
    -p:DebugType=none -p:GenerateDocumentationFile=false \
    --artifacts-path "$out/artifacts" -o "$dir" -nologo -v:q

  [ -f "$dir/$exe" ] || { echo "release: $exe missing from $dir" >&2; exit 1; }
  [ -f "$dir/$native" ] || { echo "release: the raylib library $native is missing from $dir" >&2; exit 1; }
  [ -f "$dir/assets/version.txt" ] || { echo "release: assets/ missing from $dir" >&2; exit 1; }
  # the developer kit stays out of a player's folder
  if ls "$dir" | grep -qi devkit; then echo "release: the developer kit got into $dir" >&2; exit 1; fi

  mkdir -p "$dir/licenses"
  cp tools/release/licenses/*.txt "$dir/licenses/"
  cp assets/fonts/Mplus1-LICENSE.txt "$dir/licenses/M+FONTS-font.txt"
  cp "$dotnet_root/LICENSE.txt" "$dir/licenses/dotnet-runtime.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$dir/licenses/dotnet-runtime-third-party-notices.txt"
  sed "s/@VERSION@/$version/; s/@PLATFORM@/$rid/" tools/release/README.txt > "$dir/README.txt"
  # the shipped data folder records which game version it belongs to
  printf '%s\n' "$version" > "$dir/assets/version.txt"
  case "$rid" in
    linux-x64)
      cp tools/release/soulcrown.sh tools/release/install-desktop-entry.sh tools/release/soulcrown.desktop "$dir/"
      cp assets/icon.png "$dir/soulcrown.png" ;;
    win-x64) cp tools/release/SoulCrown.bat "$dir/" ;;
    osx-*) cp tools/release/SoulCrown.command "$dir/" ;;
  esac

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [ "$rid" = win-x64 ]; then
    if command -v zip >/dev/null; then (cd "$out" && zip -qr -X "$name.zip" "$name")
    else (cd "$out" && python3 -m zipfile -c "$name.zip" "$name"); fi
    echo "   $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
  else
    chmod +x "$dir/$exe" "$dir"/*.sh "$dir"/*.command 2>/dev/null || true
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    echo "   $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
  fi
done
