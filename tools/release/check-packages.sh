#!/usr/bin/env bash
# Checks the packages ./release.sh wrote into DIST (default dist/): each holds its platform's
# executable, SDL2 and OpenAL, the page archive, the icon and the notices; the macOS executables
# are built for their processor; and the Linux package, unpacked into an empty folder, plays a
# whole visit (--autoplay) under Xvfb, exits 0 and leaves a save in the platform's data folder.
set -euo pipefail
cd "$(dirname "$0")/../.."
dist=${1:-dist}
version=$(dotnet msbuild src/Vesperine.Desktop/Vesperine.Desktop.csproj -getProperty:Version -nologo)
failures=0
fail() { echo "check-packages: $*" >&2; failures=$((failures + 1)); }

# has LISTING ENTRY...: every entry is a line of the archive's listing.
has() {
  local listing=$1 entry
  shift
  for entry in "$@"; do
    grep -qxF "$entry" <<<"$listing" || fail "$(basename "$archive") lacks $entry"
  done
}

archive=$dist/Vesperine-$version-win-x64.zip
listing=$(unzip -Z1 "$archive")
has "$listing" Vesperine/Vesperine.exe Vesperine/SDL2.dll Vesperine/openal.dll Vesperine/Vesperine.pages.zip \
  Vesperine/Vesperine.ico Vesperine/THIRD-PARTY-NOTICES.txt
# Readers that stop early end unzip with SIGPIPE, hence "|| true" after them.
magic=$(unzip -p "$archive" Vesperine/Vesperine.exe | head -c 2 || true)
[ "$magic" = MZ ] || fail "Vesperine.exe is not a Windows program"
# Each image of the game's .ico sits in the executable's resources byte for byte.
python3 - src/Vesperine.Desktop/Icon/Vesperine.ico "$archive" <<'PY' || fail "Vesperine.exe does not carry the game's icon"
import struct, sys, zipfile
ico = open(sys.argv[1], "rb").read()
exe = zipfile.ZipFile(sys.argv[2]).read("Vesperine/Vesperine.exe")
images = [struct.unpack("<II", ico[6 + 16 * i + 8:6 + 16 * i + 16]) for i in range(struct.unpack("<H", ico[4:6])[0])]
sys.exit(0 if images and all(ico[at:at + size] in exe for size, at in images) else 1)
PY

for rid in osx-arm64 osx-x64; do
  archive=$dist/Vesperine-$version-$rid.zip
  listing=$(unzip -Z1 "$archive")
  app=Vesperine.app/Contents
  has "$listing" $app/Info.plist $app/MacOS/Vesperine $app/MacOS/libSDL2-2.0.0.dylib $app/MacOS/libopenal.dylib \
    $app/MacOS/Vesperine.pages.zip $app/Resources/Vesperine.icns $app/Resources/THIRD-PARTY-NOTICES.txt
  [[ $(unzip -Z "$archive" $app/MacOS/Vesperine) == -rwxr-xr-x* ]] || fail "$rid: the app's executable is not marked executable"
  # The Mach-O processor type: 0x0100000c is arm64, 0x01000007 x86-64 (little-endian at offset 4).
  cpu=$(unzip -p "$archive" $app/MacOS/Vesperine | od -An -tx4 -j4 -N4 | tr -d ' ' || true)
  want=$([ "$rid" = osx-arm64 ] && echo 0100000c || echo 01000007)
  [ "$cpu" = "$want" ] || fail "$rid: the executable is for processor $cpu, not $want"
  [[ $(unzip -p "$archive" $app/Info.plist) == *"<string>$version</string>"* ]] || fail "$rid: Info.plist does not carry version $version"
done

archive=$dist/Vesperine-$version-linux-x64.tar.gz
listing=$(tar -tzf "$archive")
has "$listing" Vesperine/Vesperine Vesperine/Vesperine.desktop Vesperine/Vesperine.png Vesperine/THIRD-PARTY-NOTICES.txt \
  Vesperine/game/Vesperine Vesperine/game/libSDL2-2.0.so.0 Vesperine/game/libopenal.so Vesperine/game/Vesperine.pages.zip

[ "$failures" -eq 0 ] || exit 1

# Played from an empty folder by a user with an empty home: nothing of the checkout can help it.
play=$(mktemp -d)
trap 'rm -rf "$play"' EXIT
mkdir "$play/unpacked" "$play/home"
tar -xzf "$archive" -C "$play/unpacked"
run=(env -u XDG_DATA_HOME -u XDG_CONFIG_HOME HOME="$play/home" "$play/unpacked/Vesperine/Vesperine" --autoplay --windowed)
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")
fi
status=0
(cd "$play/unpacked" && timeout 300 "${run[@]}") >"$play/out.log" 2>&1 || status=$?
data=$play/home/.local/share/Vesperine
echo "Linux package played from $play/unpacked (exit $status); the log's last lines:"
tail -n 5 "$data/vesperine.log" 2>/dev/null || tail -n 20 "$play/out.log"
[ "$status" -eq 0 ] || { tail -n 40 "$play/out.log" >&2; fail "the Linux package's autoplay exited $status"; }
[ -s "$data/OrvelSave/progress-main-v1.json" ] || fail "the Linux package's autoplay left no save in $data"
[ "$failures" -eq 0 ] || exit 1
echo "check-packages: 4 packages checked, the Linux one played to the end"
