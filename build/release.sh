#!/usr/bin/env bash
# Makes the release archives a player downloads: the game self-contained (the .NET runtime inside, precompiled with
# composite ReadyToRun: build/publish.sh), its content, the font and its licence, the icon and a README for players,
# for each platform:
#
#   build/release.sh [OUTDIR] [RID ...]     default: out/release, and linux-x64 win-x64 osx-arm64 osx-x64
#
# leaves wavefall-<version>-linux-x64.tar.gz, -win-x64.zip, -osx-arm64.zip and -osx-x64.zip in OUTDIR.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

out=${1:-out/release}
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/desktop/Wavefall.csproj)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

echo "icons"
dotnet run --project build/Wavefall.Icons -c Release -- "$stage/icons" >/dev/null

publish() { # RID DIR
  build/publish.sh src/desktop/Wavefall.csproj "$1" "$2"
}

for rid in "${rids[@]}"; do
  name="wavefall-$version-$rid"
  echo "$name"
  case "$rid" in
    linux-*)
      dir="$stage/$name"
      publish "$rid" "$dir"
      cp build/release/README-players.txt "$dir/README.txt"
      cp "$stage/icons/wavefall-256.png" "$dir/wavefall.png"
      cp build/release/wavefall.desktop build/release/add-to-menu.sh "$dir/"
      chmod +x "$dir/wavefall" "$dir/add-to-menu.sh"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      dir="$stage/$name"
      publish "$rid" "$dir"
      cp build/release/README-players.txt "$dir/README.txt"
      cp "$stage/icons/wavefall.ico" "$dir/wavefall.ico"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qr "$out/$name.zip" "$name")
      ;;
    osx-*)
      # An app bundle: the program and its content in Contents/MacOS, the icon in Contents/Resources.
      dir="$stage/$name"
      app="$dir/Wavefall.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      cp "$stage/icons/wavefall.icns" "$app/Resources/wavefall.icns"
      sed "s/@VERSION@/$version/g" build/release/Info.plist >"$app/Info.plist"
      cp build/release/README-players.txt "$dir/README.txt"
      chmod +x "$app/MacOS/wavefall"
      rm -f "$out/$name.zip"
      (cd "$stage" && zip -qry "$out/$name.zip" "$name")
      ;;
    *)
      echo "release.sh: no archive form for $rid" >&2
      exit 2
      ;;
  esac
done
ls -1 "$out"
