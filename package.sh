#!/usr/bin/env bash
# Makes the game's package for Linux players: dist/quadrix-VERSION-linux-x64.tar.gz, a self-contained
# build (the .NET runtime inside, compiled ahead so it starts fast) with the content, the licences, a
# desktop menu entry, icons, and install.sh / uninstall.sh. Needs the .NET 10 SDK and python3, on a
# 64-bit x86 Linux machine (the built game paints its own icons).
set -euo pipefail
cd "$(dirname "$0")"

rid=linux-x64
[ $# -eq 0 ] || { echo "usage: ./package.sh" >&2; exit 2; }
[ "$(uname -s)-$(uname -m)" = Linux-x86_64 ] || { echo "package.sh: builds on 64-bit x86 Linux only (the built game is run to paint its icons)" >&2; exit 1; }
for tool in dotnet python3 tar; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package.sh: $tool is needed (not on PATH)" >&2; exit 1; }
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(dotnet msbuild src/Quadrix.Desktop -getProperty:Version -nologo)
name="quadrix-$version-$rid"
work=artifacts/package
stage="$work/$name"
tarball="dist/$name.tar.gz"
# An earlier run's package goes first: a build that fails leaves none, never an old one that looks new.
rm -rf "$work" "$tarball"
mkdir -p "$stage" dist

echo "Building Quadrix $version for $rid (self-contained, ReadyToRun)..."
# A build of its own under artifacts/package, so it never mixes with the development build's files.
dotnet publish src/Quadrix.Desktop -c Release -r "$rid" --self-contained true \
  -p:PublishReadyToRun=true -p:PublishDocumentationFiles=false \
  --artifacts-path "$work/build" -o "$stage/game" -v quiet -nologo
[ -x "$stage/game/quadrix" ] || { echo "package.sh: the build made no game/quadrix" >&2; exit 1; }

built=$("$stage/game/quadrix" --version 2>&1 || true)
case "$built" in
  "quadrix $version"*) ;;
  *) echo "package.sh: the built game says '$built', not version $version" >&2; exit 1 ;;
esac

# The icons are painted by the game itself, at each size.
for size in 48 128 256; do
  mkdir -p "$stage/share/icons/hicolor/${size}x$size/apps"
  "$stage/game/quadrix" icon "$stage/share/icons/hicolor/${size}x$size/apps/quadrix.png" --size "$size" >/dev/null
done

mkdir -p "$stage/share/applications" "$stage/licenses"
cp packaging/quadrix.desktop "$stage/share/applications/quadrix.desktop"
cp packaging/install.sh packaging/uninstall.sh "$stage/"
chmod +x "$stage/install.sh" "$stage/uninstall.sh"
sed "s/{version}/$version/" packaging/README.txt > "$stage/README.txt"
echo "$version" > "$stage/VERSION"
ln -s game/quadrix "$stage/quadrix"

cp LICENSE "$stage/licenses/Quadrix.txt"
cp content/fonts/Comfortaa-OFL.txt content/fonts/Comfortaa-FONTLOG.txt "$stage/licenses/"
cp packaging/licenses-README.txt "$stage/licenses/README.txt"
nuget_root=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: //p')
python3 packaging/collect-licenses.py "$stage/game" "$nuget_root" "$stage/licenses" >/dev/null

# Same files, same archive: sorted, one owner, plain modes, the time of the last commit.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mode=u+rwX,go+rX,go-w --mtime="@$stamp" -czf "$tarball.new" "$name"
mv "$tarball.new" "$tarball"
echo "$tarball ($(du -h "$tarball" | cut -f1), $(du -sh "$stage" | cut -f1) unpacked)"
