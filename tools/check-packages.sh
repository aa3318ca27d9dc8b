#!/usr/bin/env bash
# Builds every package (tools/package.sh) and checks them as a player would get them: the Linux
# archive is unpacked into a temporary folder and plays one headless autoplay race there with no
# .NET on the PATH and no DOTNET_ROOT; the other archives are checked for the files each system
# needs; the sums are checked against SHA256SUMS.
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "check-packages: $*" >&2; exit 1; }

bash tools/package.sh
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
art=artifacts
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

(cd "$art" && sha256sum --quiet -c SHA256SUMS) || fail "the archives do not match SHA256SUMS"

# --- Linux: unpack, look, play.
linux="$art/tindral-$version-linux-x64.tar.gz"
[ -f "$linux" ] || fail "$linux is missing"
size=$(stat -c %s "$linux")
[ "$size" -le $((45 * 1024 * 1024)) ] || fail "$linux is $size bytes, over 45 MB"
tar -C "$tmp" -xzf "$linux"
game="$tmp/tindral-$version-linux-x64"
for f in tindral libraylib.so tindral.desktop tindral.png README.txt StreamingAssets/ui.sd StreamingAssets/ui.hd StreamingAssets/prefabs; do
  [ -f "$game/$f" ] || fail "the Linux package has no $f"
done
[ -x "$game/tindral" ] || fail "tindral is not executable in the Linux package"
for k in Name= Comment= Exec= Icon= Categories=Game; do
  grep -q "^$k" "$game/tindral.desktop" || fail "tindral.desktop has no $k line"
done
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$game/tindral.desktop" || fail "tindral.desktop is not a valid desktop entry"; fi
[ "$(od -An -tx1 -j16 -N8 "$game/tindral.png" | tr -d ' \n')" = "0000010000000100" ] || fail "tindral.png is not 256 x 256"
for archive in "$art"/tindral-"$version"-*; do
  if (case "$archive" in *.zip) unzip -Z1 "$archive" ;; *) tar -tzf "$archive" ;; esac) | grep -qiE '(BundleBuilder|IconBuilder)|\.pdb$'; then
    fail "$archive holds build tools or debug files"
  fi
done

# No SDK in sight: an empty PATH, no DOTNET_ROOT, a home of its own.
mkdir -p "$tmp/empty" "$tmp/home" "$tmp/data"
run() { timeout 600 env -i HOME="$tmp/home" PATH="$tmp/empty" LANG=C.UTF-8 "$@"; }
run sh -c 'command -v dotnet' >/dev/null 2>&1 && fail "dotnet is still on the PATH of the check"
[ "$(run "$game/tindral" --version)" = "tindral $version" ] || fail "--version does not say $version"
out=$(cd "$tmp" && run "$game/tindral" --headless --autoplay --races 1 --seed 1 --data-dir "$tmp/data" --report "$tmp/report.jsonl") \
  || fail "the packaged game failed its race: $out"
grep -q "^Autoplay: 1 races played\.$" <<<"$out" || fail "the packaged game did not finish a race: $out"
[ "$(grep -c '"result":' "$tmp/report.jsonl")" = 1 ] || fail "the race report has no race"
echo "Linux package: one race played with no .NET installed: $(cat "$tmp/report.jsonl")"
run XDG_DATA_HOME="$tmp/xdg" "$game/tindral" --install-desktop-entry >/dev/null || fail "--install-desktop-entry failed"
grep -qF "Exec=\"$game/tindral\"" "$tmp/xdg/applications/tindral.desktop" || fail "the installed entry does not start the unpacked program"
run XDG_DATA_HOME="$tmp/xdg" "$game/tindral" --uninstall-desktop-entry >/dev/null || fail "--uninstall-desktop-entry failed"
[ -z "$(find "$tmp/xdg" -type f)" ] || fail "--uninstall-desktop-entry left files behind"

# --- Windows and macOS: the files each system needs.
holds() { # archive path...
  local archive=$1 list
  shift
  list=$(unzip -Z1 "$archive")
  for f in "$@"; do grep -qxF "$f" <<<"$list" || fail "$archive has no $f"; done
}
win="$art/tindral-$version-win-x64.zip"
holds "$win" "tindral-$version-win-x64/"{tindral.exe,raylib.dll,tindral.dll,coreclr.dll,README.txt,StreamingAssets/ui.sd}
unzip -q -d "$tmp/win" "$win" "tindral-$version-win-x64/tindral.exe"
exe="$tmp/win/tindral-$version-win-x64/tindral.exe"
LC_ALL=C grep -qaP '\x89PNG\r$' "$exe" || fail "tindral.exe has no icon"
# A window program (PE subsystem 2), which opens no console window beside the game.
pe=$(od -An -tu4 -j60 -N4 "$exe" | tr -d ' ')
[ "$(od -An -tu2 -j$((pe + 92)) -N2 "$exe" | tr -d ' ')" = 2 ] || fail "tindral.exe is not a window program"
for rid in osx-arm64 osx-x64; do
  mac="$art/tindral-$version-$rid.zip"
  holds "$mac" Tindral.app/Contents/{Info.plist,PkgInfo,MacOS/tindral,MacOS/libraylib.dylib,MacOS/tindral.dll,MacOS/StreamingAssets/ui.sd,Resources/tindral.icns}
  zipinfo "$mac" Tindral.app/Contents/MacOS/tindral | grep -q '^-rwx' || fail "$mac: tindral is not executable"
  plist=$(unzip -p "$mac" Tindral.app/Contents/Info.plist)
  for v in "<string>$version</string>" "<string>com.tindral.game</string>" "<string>tindral.icns</string>"; do
    grep -qF "$v" <<<"$plist" || fail "$mac: Info.plist has no $v"
  done
done
echo "Packages checked:"
(cd "$art" && ls -l tindral-"$version"-* | awk '{printf "  %s  %.1f MB\n", $NF, $5 / 1048576}')
