#!/usr/bin/env bash
# Builds the release from this clone into artifacts/release/ (or --out DIR), each package self-contained
# (the .NET runtime inside, precompiled ReadyToRun) so that it runs on a machine with nothing installed:
#   bandeiras-da-sorte-VERSION-linux-x64.tar.gz      the game, its launcher, menu entry, icons, install.sh/uninstall.sh
#   bandeiras-da-sorte-VERSION-win-x64.zip           the folder "Bandeiras da Sorte" with Bandeiras.exe
#   bandeiras-da-sorte-VERSION-osx-arm64.zip         "Bandeiras da Sorte.app" for Apple silicon
#   bandeiras-da-sorte-VERSION-osx-x64.zip           "Bandeiras da Sorte.app" for Intel Macs
#   bandeiras-reward-server-VERSION-linux-x64.tar.gz the reward server with its systemd unit and install.sh
#   SHA256SUMS
# The version is the build's (Directory.Build.props). The build's own files go to artifacts/release-build/, apart
# from the everyday build; two runs in one clone take turns. Output only on failure, then the artifacts' names.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="$here/artifacts/release"
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "unknown option: $1" >&2; exit 2 ;;
  esac
done
for tool in zip tar sha256sum; do
  command -v "$tool" >/dev/null || { echo "missing tool: $tool (scripts/deps.sh test installs it)" >&2; exit 1; }
done
mkdir -p "$out"
out="$(cd "$out" && pwd)"
build="$here/artifacts/release-build"
mkdir -p "$build"
exec 9>"$build/.lock"
flock 9

quiet() { local log; if ! log="$("$@" 2>&1)"; then printf '%s\n' "$log" >&2; exit 1; fi; }
publish() { # project rid folder
  quiet dotnet publish "$here/src/$1/$1.csproj" -c Release -r "$2" --self-contained -p:PublishReadyToRun=true \
    --artifacts-path "$build/obj" -o "$3" -nologo -v q
  rm -f "$3"/*.xml
}

version="$(dotnet msbuild "$here/src/Desktop/Desktop.csproj" -getProperty:Version -nologo)"
# Every file in the packages carries the commit's time, so that a package depends only on what it holds.
stamp="$(git -C "$here" log -1 --format=%ct 2>/dev/null || date +%s)"
stage="$build/stage"
rm -rf "$stage"
mkdir -p "$stage"

quiet dotnet build "$here/tools/IconMaker/IconMaker.csproj" -c Release --artifacts-path "$build/obj" -nologo -v q
quiet dotnet "$build/obj/bin/IconMaker/release/IconMaker.dll" --package "$stage/icons"

tarball() { # folder-under-stage archive
  tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -czf "$2" "$1"
}
zipped() { # folder-under-stage archive: the folder's contents at the archive's top, as a double-click unpacks them
  find "$stage/$1" -exec touch -h -d "@$stamp" {} +
  rm -f "$2"
  (cd "$stage/$1" && find . -mindepth 1 | sed 's|^\./||' | LC_ALL=C sort | zip -q -X -y "$2" -@)
}

# Linux: the game in lib/, the launcher beside it, the menu entry and the icons in share/ as they install.
name="bandeiras-da-sorte-$version-linux-x64"
pkg="$stage/$name"
publish Desktop linux-x64 "$pkg/lib"
# The launcher is a link to the executable, which finds the runtime beside its real path: nothing runs before it.
ln -s lib/Bandeiras "$pkg/bandeiras-da-sorte"
install -m 0755 "$here/packaging/linux/install.sh" "$here/packaging/linux/uninstall.sh" "$pkg/"
install -D -m 0644 "$here/packaging/linux/bandeiras-da-sorte.desktop" "$pkg/share/applications/bandeiras-da-sorte.desktop"
mkdir -p "$pkg/share/icons"
cp -R "$stage/icons/hicolor" "$pkg/share/icons/"
tarball "$name" "$out/$name.tar.gz"

# Windows: one folder to unzip anywhere and run Bandeiras.exe from.
name="bandeiras-da-sorte-$version-win-x64"
publish Desktop win-x64 "$stage/$name/Bandeiras da Sorte"
zipped "$name" "$out/$name.zip"

# macOS: the application bundle, the game and its native libraries beside the executable in Contents/MacOS.
for rid in osx-arm64 osx-x64; do
  name="bandeiras-da-sorte-$version-$rid"
  bundle="$stage/$name/Bandeiras da Sorte.app/Contents"
  publish Desktop "$rid" "$bundle/MacOS"
  chmod 0755 "$bundle/MacOS/Bandeiras"
  install -D -m 0644 "$stage/icons/Bandeiras.icns" "$bundle/Resources/Bandeiras.icns"
  sed "s/@VERSION@/$version/g" "$here/packaging/macos/Info.plist" >"$bundle/Info.plist"
  printf 'APPL????' >"$bundle/PkgInfo"
  zipped "$name" "$out/$name.zip"
done

# The reward server for an operator's Linux machine.
name="bandeiras-reward-server-$version-linux-x64"
pkg="$stage/$name"
publish RewardServer linux-x64 "$pkg/bin"
install -m 0755 "$here/packaging/server/install.sh" "$pkg/"
install -m 0644 "$here/packaging/server/bandeiras-reward-server.service" "$here/src/RewardServer/README.md" "$pkg/"
printf '%s\n' "$version" >"$pkg/VERSION"
tarball "$name" "$out/$name.tar.gz"

(cd "$out" && sha256sum -- *.tar.gz *.zip >SHA256SUMS)
rm -rf "$stage"
ls -1 "$out"
