#!/usr/bin/env bash
# Makes the player's copy of the game: one self-contained folder per runtime, artifacts/coinfall-VERSION-RID/,
# with the coinfall executable, the .NET runtime, Raylib's native library and the game's assets. Nothing else is
# needed on the player's machine (no .NET SDK or runtime). The assemblies are compiled ahead of time
# (ReadyToRun), which shortens the start; the version is the one in src/Desktop/Coinfall.Desktop.csproj.
#
#   tools/publish.sh                       # linux-x64
#   tools/publish.sh linux-x64 win-x64 osx-arm64
#   tools/publish.sh --jit linux-x64       # without ahead-of-time compilation (to compare start-up times)
#
# A Linux folder also holds coinfall.png (the game's icon, drawn by its own code) and coinfall.desktop.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

r2r=true
rids=()
for a in "$@"; do
  case "$a" in
    --jit) r2r=false ;;
    linux-x64|win-x64|osx-arm64) rids+=("$a") ;;
    *) echo "publish: unknown argument '$a' (runtimes: linux-x64, win-x64, osx-arm64; flag: --jit)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64)

project=src/Desktop/Coinfall.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
[ -n "$version" ] || { echo "publish: no Version in $project" >&2; exit 1; }

for rid in "${rids[@]}"; do
  out="artifacts/coinfall-$version-$rid"
  rm -rf "$out"
  echo "publishing coinfall $version for $rid (ReadyToRun: $r2r) into $out"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun="$r2r" -o "$out" -nologo -v quiet
  if [[ "$rid" == linux-* ]]; then
    dotnet run --project tools/IconMaker -c Release -- "$out/coinfall.png" 256 >/dev/null
    cp src/Desktop/Assets/coinfall.desktop "$out/coinfall.desktop"
  fi
  echo "$out: $(du -sh "$out" | cut -f1), $(find "$out" -type f | wc -l) files"
done
