#!/usr/bin/env bash
# Builds every release archive and checks them as a player would get them: the Linux one unpacked in a temporary
# folder and played headless by the bot with no dotnet anywhere on the PATH and no DOTNET_ROOT; the Windows and macOS
# ones by their file lists. Prints one line per check and exits non-zero on the first failure.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/desktop/Wavefall.csproj)

bash build/release.sh "$work/archives" >/dev/null
fail() { echo "release check: $*" >&2; exit 1; }

# Linux: unpacked and played, with a PATH that holds nothing at all.
linux="wavefall-$version-linux-x64"
mkdir -p "$work/unpacked" "$work/home" "$work/empty"
tar -xzf "$work/archives/$linux.tar.gz" -C "$work/unpacked"
game="$work/unpacked/$linux"
for f in wavefall README.txt wavefall.png wavefall.desktop add-to-menu.sh content/build.yaml content/fonts/LICENSE libraylib.so; do
  [ -e "$game/$f" ] || fail "$linux.tar.gz lacks $f"
done
[ -x "$game/wavefall" ] || fail "$linux/wavefall is not executable"
named=$(env -i HOME="$work/home" PATH="$work/empty" "$game/wavefall" --version)
[[ "$named" == "wavefall $version (commit "* ]] || fail "$linux: --version does not name the version and the commit"
status=0
env -i HOME="$work/home" PATH="$work/empty" "$game/wavefall" --headless --bot --frames 600 --data-dir "$work/data" \
  2>"$work/stderr" || status=$?
[ "$status" -eq 0 ] || { cat "$work/stderr" >&2; fail "$linux exited with $status playing 600 frames with the bot"; }
grep -q '"playerLevel":[1-9]' "$work/data/store.json" || fail "$linux: the store holds no level reached ($(cat "$work/data/store.json"))"
grep -q "\"gameVersion\":\"$version (commit " "$work/data/store.json" || fail "$linux: the store does not name the build that wrote it"
grep -q 'scene 1 loaded' "$work/data/wavefall.log" || fail "$linux: the bot did not reach level 1 in 600 frames"
echo "release check: $linux.tar.gz plays headless without dotnet (exit 0, store and log written)"

# Windows and macOS: the file lists a player's system needs.
# Listed into a file first: grep -q stops reading early, which pipefail would count as the lister failing.
has() { unzip -Z1 "$work/archives/$1.zip" >"$work/list"; grep -qx "$2" "$work/list"; }
windows="wavefall-$version-win-x64"
for f in wavefall.exe wavefall.dll raylib.dll coreclr.dll wavefall.ico README.txt content/build.yaml content/fonts/LICENSE; do
  has "$windows" "$windows/$f" || fail "$windows.zip lacks $f"
done
echo "release check: $windows.zip holds the program, the runtime, raylib, the content and the icon"
for rid in osx-arm64 osx-x64; do
  mac="wavefall-$version-$rid"
  app="$mac/Wavefall.app/Contents"
  for f in Info.plist Resources/wavefall.icns MacOS/wavefall MacOS/wavefall.dll MacOS/libraylib.dylib MacOS/libcoreclr.dylib \
           MacOS/content/build.yaml MacOS/content/fonts/LICENSE; do
    has "$mac" "$app/$f" || fail "$mac.zip lacks $f"
  done
  has "$mac" "$mac/README.txt" || fail "$mac.zip lacks README.txt"
  unzip -Zl "$work/archives/$mac.zip" "$app/MacOS/wavefall" >"$work/list"
  grep -q '^-rwx' "$work/list" || fail "$mac: the program is not executable"
  echo "release check: $mac.zip holds an app bundle with the program, the runtime, raylib, the content and the icon"
done
