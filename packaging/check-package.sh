#!/usr/bin/env bash
# Checks a built package as a player meets it: what is inside, the packaged game run with no dotnet
# anywhere on its PATH, and install.sh / uninstall.sh in throw-away home folders (every file where the
# XDG rules put it; the uninstall removes exactly those and nothing of the player's).
#   packaging/check-package.sh dist/quadrix-VERSION-linux-x64.tar.gz
# One line a check; exit 1 when any fails.
set -uo pipefail

[ $# -eq 1 ] && [ -f "$1" ] || { echo "usage: packaging/check-package.sh PACKAGE.tar.gz" >&2; exit 2; }
tarball=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")
name=$(basename "$tarball" .tar.gz)
version=${name#quadrix-}
version=${version%-linux-x64}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

passed=0
failed=0
check() {
  local what=$1
  shift
  if "$@" >"$tmp/out" 2>&1; then
    passed=$((passed + 1))
    echo "  ok    $what"
  else
    failed=$((failed + 1))
    echo "  FAIL  $what"
    sed 's/^/        /' "$tmp/out" | head -20
  fi
}

# A run as on a machine without .NET: an empty PATH (so no dotnet, checked below) and a home of its own.
mkdir -p "$tmp/nobin" "$tmp/runhome"
bare() { env -i HOME="$tmp/runhome" PATH="$tmp/nobin" "$@"; }

png_size() { # "WIDTHxHEIGHT" from a PNG's header
  local hex
  hex=$(od -An -tx1 -j16 -N8 "$1" | tr -d ' \n')
  printf '%dx%d' "0x${hex:0:8}" "0x${hex:8:8}"
}

tree_of() { # every path under a folder with its kind, and the checksum of every file, sorted
  (cd "$1" && find . -printf '%y %p -> %l\n' | sort && find . -type f -exec md5sum {} + | sort -k2)
}

echo "Package $name"
mkdir -p "$tmp/unpacked"
check "unpacks into one folder, $name" bash -c "tar -C '$tmp/unpacked' -xzf '$tarball' && [ \"\$(ls '$tmp/unpacked')\" = '$name' ]"
pkg="$tmp/unpacked/$name"

has_files() {
  local missing=0
  for f in README.txt VERSION install.sh uninstall.sh quadrix game/quadrix game/libcoreclr.so game/libraylib.so \
      game/content/levels/Tutorial.txt game/content/levels/Tutorial.script game/content/fonts/Comfortaa-Bold.ttf \
      share/applications/quadrix.desktop licenses/Quadrix.txt licenses/Comfortaa-OFL.txt licenses/README.txt; do
    [ -e "$pkg/$f" ] || { echo "missing $f"; missing=1; }
  done
  for f in install.sh uninstall.sh game/quadrix; do [ -x "$pkg/$f" ] || { echo "$f is not executable"; missing=1; }; done
  [ "$(cat "$pkg/VERSION")" = "$version" ] || { echo "VERSION says $(cat "$pkg/VERSION"), the name $version"; missing=1; }
  return $missing
}
check "holds the game, its content, the scripts, the menu entry and the licences" has_files

self_contained() {
  grep -q '"includedFrameworks"' "$pkg/game/quadrix.runtimeconfig.json" || { echo "quadrix.runtimeconfig.json names no included runtime"; return 1; }
  [ -z "$(find "$pkg/game" -maxdepth 1 -name '*.xml')" ] || { echo "documentation files shipped"; return 1; }
}
check "the build is self-contained (the .NET runtime inside)" self_contained

icons_sized() {
  local bad=0
  for size in 48 128 256; do
    local f="$pkg/share/icons/hicolor/${size}x$size/apps/quadrix.png"
    [ -f "$f" ] && [ "$(png_size "$f")" = "${size}x$size" ] || { echo "icon $size: ${f#"$pkg/"} is $( [ -f "$f" ] && png_size "$f" || echo missing)"; bad=1; }
  done
  return $bad
}
check "icons of 48, 128 and 256 pixels" icons_sized

licences_for_every_library() {
  python3 - "$pkg" <<'PY'
import json, os, sys
pkg = sys.argv[1]
deps = json.load(open(os.path.join(pkg, "game", "quadrix.deps.json")))
missing = []
for key, library in deps["libraries"].items():
    if library["type"] == "project":
        continue
    name, version = key.split("/")
    name = name.removeprefix("runtimepack.")
    if not os.path.isfile(os.path.join(pkg, "licenses", f"{name}-{version}.txt")):
        missing.append(f"{name} {version}")
print("no licence for: " + ", ".join(missing) if missing else "")
sys.exit(1 if missing else 0)
PY
}
check "a licence for every library inside the build" licences_for_every_library

check "no dotnet can be found on the bare run's PATH" bash -c "! env -i PATH='$tmp/nobin' /bin/sh -c 'command -v dotnet'"
# "quadrix --version" of the program $1 with home $2 and no dotnet reachable names this package's version.
says_version() {
  local said
  said=$(env -i HOME="$2" PATH="$tmp/nobin" "$1" --version) || return 1
  echo "$said"
  [[ "$said" == "quadrix $version"* ]]
}
check "quadrix --version prints $version, with no dotnet" says_version "$pkg/quadrix" "$tmp/runhome"
replay_won() {
  local out
  out=$(bare "$pkg/game/quadrix" replay Tutorial "$pkg/game/content/levels/Tutorial.script" 2>"$tmp/replay-err") || { cat "$tmp/replay-err"; return 1; }
  echo "$out"
  [[ "$out" == *'"level":"Tutorial"'*'"completed":true'* ]]
}
check "a headless replay of the shipped Tutorial with its solution is won, with no dotnet" replay_won
save_show_fresh() {
  local out
  out=$(bare "$pkg/game/quadrix" save show --data-dir "$tmp/fresh-data") || return 1
  echo "$out"
  [[ "$(head -1 <<<"$out")" == "Quadrix $version"* ]] && grep -q "no file yet" <<<"$out"
}
check "save show on a fresh data folder names the version, with no dotnet" save_show_fresh

echo "Install and uninstall"
# A home folder a player already uses: a program of their own, a menu entry of their own, saves.
make_home() {
  local h=$1
  mkdir -p "$h/.local/bin" "$h/.local/share/applications" "$h/.local/share/Quadrix" "$h/.local/share/icons/hicolor/48x48/apps"
  echo "#!/bin/sh" >"$h/.local/bin/their-tool"
  printf '[Desktop Entry]\nType=Application\nName=Theirs\nExec=their-tool\n' >"$h/.local/share/applications/theirs.desktop"
  echo "their save" >"$h/.local/share/Quadrix/progressData.sav"
  echo "their icon" >"$h/.local/share/icons/hicolor/48x48/apps/theirs.png"
}
installer() { local h=$1; shift; env -i HOME="$h" PATH=/usr/bin:/bin "$@"; }

h="$tmp/home1"
make_home "$h"
tree_of "$h" >"$tmp/before1"
(cd "$h" && find . | sort) >"$tmp/paths1"
check "install.sh into a home folder" installer "$h" "$pkg/install.sh"

placed_by_xdg() {
  local bad=0 share="$h/.local/share"
  for f in "$h/.local/lib/quadrix/quadrix" "$h/.local/lib/quadrix/content/levels/Tutorial.txt" "$h/.local/lib/quadrix/uninstall.sh" \
      "$h/.local/lib/quadrix/licenses/Quadrix.txt" "$share/applications/quadrix.desktop"; do
    [ -f "$f" ] || { echo "missing $f"; bad=1; }
  done
  [ "$(readlink "$h/.local/bin/quadrix")" = "$h/.local/lib/quadrix/quadrix" ] || { echo "~/.local/bin/quadrix does not lead to the game"; bad=1; }
  for size in 48 128 256; do
    cmp -s "$pkg/share/icons/hicolor/${size}x$size/apps/quadrix.png" "$share/icons/hicolor/${size}x$size/apps/quadrix.png" \
      || { echo "icon ${size}x$size not in $share/icons/hicolor/${size}x$size/apps"; bad=1; }
  done
  grep -qxF "Exec=\"$h/.local/lib/quadrix/quadrix\"" "$share/applications/quadrix.desktop" || { echo "the menu entry's Exec is not the installed game"; bad=1; }
  grep -qx "Icon=quadrix" "$share/applications/quadrix.desktop" || { echo "the menu entry names no icon"; bad=1; }
  return $bad
}
check "the game in ~/.local/lib, the command in ~/.local/bin, menu entry and icons in ~/.local/share" placed_by_xdg

nothing_elsewhere() {
  local allowed=("$h/.local/lib/quadrix" "$h/.local/bin/quadrix" "$h/.local/share/applications/quadrix.desktop")
  for size in 48 128 256; do allowed+=("$h/.local/share/icons/hicolor/${size}x$size/apps/quadrix.png"); done
  local bad=0
  while IFS= read -r path; do
    local ok=0
    for a in "${allowed[@]}"; do
      # the path itself, inside it, or a folder above it that had to be made
      if [ "$path" = "$a" ] || [[ "$path" == "$a/"* ]] || [[ "$a" == "$path/"* && -d "$path" ]]; then ok=1; break; fi
    done
    [ $ok = 1 ] || { echo "unexpected: $path"; bad=1; }
  done < <(comm -13 "$tmp/paths1" <(cd "$h" && find . | sort) | sed "s|^\.|$h|")
  return $bad
}
check "nothing installed anywhere else" nothing_elsewhere
check "the installed command runs, with no dotnet" says_version "$h/.local/bin/quadrix" "$h"
menu_entry_runs() {
  local exec
  exec=$(sed -n 's/^Exec="\(.*\)"$/\1/p' "$h/.local/share/applications/quadrix.desktop")
  says_version "$exec" "$h"
}
check "the menu entry's command runs" menu_entry_runs
if command -v desktop-file-validate >/dev/null 2>&1; then
  check "desktop-file-validate accepts the installed menu entry" desktop-file-validate "$h/.local/share/applications/quadrix.desktop"
fi

check "install.sh again replaces the install" installer "$h" "$pkg/install.sh"
# A list damaged to name the player's own save is not followed there.
printf 'file %s\ndir %s\n' "$h/.local/share/Quadrix/progressData.sav" "$h/.local/share/Quadrix" >>"$h/.local/lib/quadrix/installed-files"
check "the game's uninstall.sh" installer "$h" "$h/.local/lib/quadrix/uninstall.sh"
tree_of "$h" >"$tmp/after1"
check "after the uninstall the home folder is exactly as before (the player's files and saves untouched)" diff "$tmp/before1" "$tmp/after1"

h="$tmp/home2"
make_home "$h"
mkdir -p "$tmp/data2"
tree_of "$h" >"$tmp/before2"
tree_of "$tmp/data2" >"$tmp/before2-data"
check "install.sh with XDG_DATA_HOME set" env -i HOME="$h" XDG_DATA_HOME="$tmp/data2" PATH=/usr/bin:/bin "$pkg/install.sh"
follows_data_home() {
  [ -f "$tmp/data2/applications/quadrix.desktop" ] && [ -f "$tmp/data2/icons/hicolor/256x256/apps/quadrix.png" ] \
    && [ ! -e "$h/.local/share/applications/quadrix.desktop" ] && [ ! -e "$h/.local/share/icons/hicolor/256x256" ]
}
check "the menu entry and icons go under XDG_DATA_HOME" follows_data_home
check "the package's uninstall.sh" env -i HOME="$h" XDG_DATA_HOME="$tmp/data2" PATH=/usr/bin:/bin "$pkg/uninstall.sh"
both_as_before() { diff "$tmp/before2" <(tree_of "$h") && diff "$tmp/before2-data" <(tree_of "$tmp/data2"); }
check "after it, both folders are exactly as before" both_as_before

h="$tmp/home3"
make_home "$h"
echo "their own quadrix" >"$h/.local/bin/quadrix"
tree_of "$h" >"$tmp/before3"
check "install.sh refuses when a quadrix that is not ours is in the way" bash -c "! env -i HOME='$h' PATH=/usr/bin:/bin '$pkg/install.sh'"
tree_of "$h" >"$tmp/after3"
check "and leaves the home folder as it was" diff "$tmp/before3" "$tmp/after3"

echo "A home changed since the install, and installs that stop half-way"
refused() { ! installer "$@"; }

# The player's own program where the command's link was, and a list damaged to name more of their files.
h="$tmp/home4"
make_home "$h"
mkdir -p "$h/Documents"
echo "their notes" >"$h/Documents/notes.txt"
tree_of "$h" >"$tmp/before4"
check "install.sh into a fourth home" installer "$h" "$pkg/install.sh"
rm "$h/.local/bin/quadrix"
printf '#!/bin/sh\necho their own quadrix\n' >"$h/.local/bin/quadrix"
printf 'file %s\nfile %s\n' "$h/.local/bin/their-tool" "$h/.local/lib/quadrix/../../../Documents/notes.txt" >>"$h/.local/lib/quadrix/installed-files"
check "its uninstall.sh" installer "$h" "$h/.local/lib/quadrix/uninstall.sh"
keeps_theirs() {
  grep -qx "echo their own quadrix" "$h/.local/bin/quadrix" || { echo "the player's own ~/.local/bin/quadrix was removed"; return 1; }
  rm "$h/.local/bin/quadrix"
  diff "$tmp/before4" <(tree_of "$h")
}
check "the uninstall keeps a program of the player's in the command's place, and files a damaged list names in the install's folders or by .." keeps_theirs

# The command's link pointed elsewhere by the player; a file of theirs in the game's folder.
h="$tmp/home5"
make_home "$h"
check "install.sh into a fifth home" installer "$h" "$pkg/install.sh"
ln -sfn /bin/true "$h/.local/bin/quadrix"
tree_of "$h" >"$tmp/before5"
check "install.sh again refuses when the command's link leads elsewhere" refused "$h" "$pkg/install.sh"
check "and leaves that home, with its install, as it was" diff "$tmp/before5" <(tree_of "$h")
h="$tmp/home6"
make_home "$h"
check "install.sh into a sixth home" installer "$h" "$pkg/install.sh"
echo "their level" >"$h/.local/lib/quadrix/content/levels/Theirs.txt"
tree_of "$h" >"$tmp/before6"
check "install.sh again refuses when the game's folder holds a file of the player's" refused "$h" "$pkg/install.sh"
check "and leaves that home, with its install, as it was" diff "$tmp/before6" <(tree_of "$h")

# A file where one of the icons' folders must go: the install stops half-way; what it made can be taken back.
h="$tmp/home7"
make_home "$h"
tree_of "$h" >"$tmp/before7"
echo "in the way" >"$h/.local/share/icons/hicolor/128x128"
check "install.sh fails when a file stands where a folder must go" refused "$h" "$pkg/install.sh"
rm "$h/.local/share/icons/hicolor/128x128"
check "after it stopped half-way, uninstall.sh" installer "$h" "$h/.local/lib/quadrix/uninstall.sh"
check "takes back all it had made" diff "$tmp/before7" <(tree_of "$h")
echo "in the way" >"$h/.local/share/icons/hicolor/128x128"
refused "$h" "$pkg/install.sh" >/dev/null 2>&1
rm "$h/.local/share/icons/hicolor/128x128"
check "after it stopped half-way, install.sh again installs" installer "$h" "$pkg/install.sh"
check "and that install's uninstall.sh" installer "$h" "$h/.local/lib/quadrix/uninstall.sh"
check "leaves the home as it was before either" diff "$tmp/before7" <(tree_of "$h")

# HOME spelt with a trailing / at the install and without it at the uninstall.
h="$tmp/home9"
make_home "$h"
tree_of "$h" >"$tmp/before9"
check "install.sh with HOME ending in /" installer "$h/" "$pkg/install.sh"
check "uninstall.sh with the same HOME without it" installer "$h" "$h/.local/lib/quadrix/uninstall.sh"
check "leaves the home as it was" diff "$tmp/before9" <(tree_of "$h")

# Run as root with a player's HOME (sudo keeps it on some systems): their folders would become root's.
if [ "$(id -u)" = 0 ]; then
  h="$tmp/home8"
  make_home "$h"
  chown -R 65534:65534 "$h"
  tree_of "$h" >"$tmp/before8"
  check "install.sh refuses a HOME that belongs to another user" refused "$h" "$pkg/install.sh"
  check "and makes nothing there" diff "$tmp/before8" <(tree_of "$h")
  # The player's home reached through a link root made (/home/NAME leading to a bigger disk, say).
  if command -v setpriv >/dev/null 2>&1; then
    h="$tmp/home10"
    make_home "$h"
    chown -R 65534:65534 "$h"
    chmod o+x "$tmp"
    ln -s "$h" "$tmp/home10-link"
    check "install.sh, as the player, into their HOME reached through root's link" \
      setpriv --reuid=65534 --regid=65534 --clear-groups env -i HOME="$tmp/home10-link" PATH=/usr/bin:/bin "$pkg/install.sh"
    check "and the game is there" test -x "$h/.local/lib/quadrix/quadrix"
  fi
fi

echo "package: $passed checks passed, $failed failed"
[ $failed -eq 0 ]
