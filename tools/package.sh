#!/usr/bin/env bash
# Builds the player packages into artifacts/: a self-contained, precompiled game folder per runtime
# identifier, laid out as each system expects and archived, with the archives' SHA-256 sums in
# artifacts/SHA256SUMS. Every package builds on any machine with the .NET SDK (the runtime packs of
# the other systems come from NuGet).
#
#   bash tools/package.sh [RID...]     (default: linux-x64 win-x64 osx-arm64 osx-x64)
#
#   linux-x64  tindral-VERSION-linux-x64.tar.gz   tindral-VERSION-linux-x64/: tindral, its libraries,
#                                                 tindral.desktop, tindral.png, README.txt
#   win-x64    tindral-VERSION-win-x64.zip        tindral-VERSION-win-x64/: tindral.exe (with the
#                                                 icon), raylib.dll, the rest, README.txt
#   osx-*      tindral-VERSION-osx-*.zip          Tindral.app/Contents: Info.plist, MacOS/tindral and
#                                                 its libraries, Resources/tindral.icns
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
export TZ=UTC # the zip archives store local times

all_rids=(linux-x64 win-x64 osx-arm64 osx-x64)
if [ $# -eq 0 ]; then rids=("${all_rids[@]}"); else rids=("$@"); fi
for rid in "${rids[@]}"; do
  case " ${all_rids[*]} " in
    *" $rid "*) ;;
    *) echo "package.sh: no package for '$rid' (known: ${all_rids[*]})" >&2; exit 2 ;;
  esac
done
for tool in tar gzip zip sha256sum; do
  command -v "$tool" >/dev/null || { echo "package.sh: '$tool' is needed to make the archives" >&2; exit 2; }
done

version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.][0-9A-Za-z.-]+)?$ ]]; then
  echo "package.sh: the build's version '$version' is not a version number" >&2
  exit 1
fi
echo "Tindral $version: ${rids[*]}"
# Every file in the archives carries the last commit's time, so the same commit makes the same archives.
epoch=$(git log -1 --format=%ct 2>/dev/null || date +%s)

out=artifacts
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The icons, drawn by the same code as the window's icon.
dotnet build tools/IconBuilder/IconBuilder.csproj -c Release -v q -nologo >/dev/null
dotnet "$(dotnet msbuild tools/IconBuilder/IconBuilder.csproj -p:Configuration=Release -getProperty:TargetPath)" "$work/icons" >/dev/null

# Fills @VERSION@ and @RUN@ (the system's own "how to run" text) in a template.
fill() { # template run-text-file
  local run
  run=$(cat "$2")
  while IFS= read -r line; do
    if [ "$line" = "@RUN@" ]; then printf '%s\n' "$run"; else printf '%s\n' "${line//@VERSION@/$version}"; fi
  done <"$1"
}

for rid in "${rids[@]}"; do
  name="tindral-$version-$rid"
  stage="$work/$rid"
  publish="$stage/publish"
  echo "== $name"
  # Self-contained and precompiled as every build of the game is; no debug files, no API docs.
  dotnet publish src/Desktop/Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:DebugType=none -p:DebugSymbols=false -p:PublishReferencesDocumentationFiles=false \
    -p:PublishDocumentationFile=false -o "$publish" -v q -nologo >/dev/null
  rm -f "$out/$name".tar.gz "$out/$name".zip
  stamp() { find "$stage" -exec touch -h -d "@$epoch" {} +; }
  case "$rid" in
    linux-*)
      mv "$publish" "$stage/$name"
      cp src/Desktop/Packaging/tindral.desktop "$work/icons/tindral.png" "$stage/$name/"
      fill tools/package/README.txt tools/package/run-linux.txt >"$stage/$name/README.txt"
      stamp
      tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -9n >"$out/$name.tar.gz"
      ;;
    win-*)
      mv "$publish" "$stage/$name"
      fill tools/package/README.txt tools/package/run-windows.txt | sed 's/$/\r/' >"$stage/$name/README.txt"
      stamp
      (cd "$stage" && zip -qr -9 -X "$OLDPWD/$out/$name.zip" "$name")
      ;;
    osx-*)
      app="$stage/Tindral.app/Contents"
      mkdir -p "$app/Resources"
      mv "$publish" "$app/MacOS"
      cp "$work/icons/tindral.icns" "$app/Resources/"
      fill tools/package/Info.plist /dev/null >"$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      fill tools/package/README.txt tools/package/run-macos.txt >"$stage/README.txt"
      stamp
      (cd "$stage" && zip -qr -9 -X -y "$OLDPWD/$out/$name.zip" Tindral.app README.txt)
      ;;
  esac
  ls -l "$out/$name".* | awk '{printf "   %s  %.1f MB\n", $NF, $5 / 1048576}'
done

# The sums of every archive of this version in artifacts/.
shopt -s nullglob
archives=("$out"/tindral-"$version"-*.tar.gz "$out"/tindral-"$version"-*.zip)
(cd "$out" && sha256sum "${archives[@]#"$out"/}" >SHA256SUMS.new)
mv "$out/SHA256SUMS.new" "$out/SHA256SUMS"
echo "== $out/SHA256SUMS"
cat "$out/SHA256SUMS"
