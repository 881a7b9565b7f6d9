#!/usr/bin/env bash
# Builds a package a player can unpack and run, with nothing else installed:
#   packaging/package.sh linux-x64     -> artifacts/Ninefold-VERSION-linux-x64.tar.gz (NativeAOT)
#   packaging/package.sh win-x64       -> artifacts/Ninefold-VERSION-win-x64.zip      (ReadyToRun, trimmed)
#   packaging/package.sh osx-arm64     -> artifacts/Ninefold-VERSION-osx-arm64.tar.gz (ReadyToRun, trimmed)
# NativeAOT compiles only for the system it runs on, so the other two stay ReadyToRun.
# The Linux archive holds ninefold.desktop, ninefold.png and install.sh (menu entry and icon for
# the current user); the game also runs straight from the unpacked folder.
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-linux-x64}
case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "usage: $0 linux-x64|win-x64|osx-arm64" >&2; exit 2 ;; esac

extra=()
# NativeAOT links with clang by default; gcc does as well.
if [ "$rid" = linux-x64 ] && ! command -v clang >/dev/null 2>&1; then extra+=(-p:CppCompilerAndLinker=gcc); fi

out="artifacts/$rid/Ninefold"
rm -rf "$out"
dotnet publish src/Ninefold -p:PublishProfile="$rid" "${extra[@]}"
rm -f "$out"/*.pdb "$out"/*.dbg

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Ninefold/Ninefold.csproj)
name="Ninefold-$version-$rid"

if [ "$rid" = linux-x64 ]; then
  "$out/Ninefold" --write-icon "$out/ninefold.png"
  cp packaging/linux/ninefold.desktop packaging/linux/install.sh "$out/"
  chmod +x "$out/install.sh" "$out/Ninefold"
fi

if [ "$rid" = win-x64 ]; then
  (cd "artifacts/$rid" && python3 -m zipfile -c "../$name.zip" Ninefold)
  echo "artifacts/$name.zip"
else
  tar -C "artifacts/$rid" -czf "artifacts/$name.tar.gz" Ninefold
  echo "artifacts/$name.tar.gz"
fi
