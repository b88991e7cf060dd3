#!/usr/bin/env bash
# Installs Quadrix for this user, no root needed: the game in ~/.local/lib/quadrix, the command
# ~/.local/bin/quadrix, and the desktop's menu entry and icons in ~/.local/share (or $XDG_DATA_HOME).
# Run it from the unpacked package. Running it again, or a newer package's, replaces the install.
# Every file and folder it makes is listed in ~/.local/lib/quadrix/installed-files, which the
# uninstall script reads: it removes exactly those.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)

die() { echo "install.sh: $*" >&2; exit 1; }

# An XDG variable counts only when it is an absolute path; anything else is ignored, as the rules say.
xdg() { case "${1:-}" in /*) printf '%s' "$1" ;; *) printf '%s' "$2" ;; esac; }

case "${HOME:-}" in /*) ;; *) die "HOME is not set to an absolute path" ;; esac
while [[ "$HOME" == ?*/ ]]; do HOME=${HOME%/}; done
# The files must be the player's own: run as root with their HOME (sudo keeps it on some systems), the
# folders made in it would be root's, and their desktop could no longer write there.
home_owner=$(stat -L -c %u -- "$HOME" 2>/dev/null) || die "HOME ($HOME) is not a folder"
[ "$home_owner" = "$(id -u)" ] || die "nothing was installed: $HOME belongs to another user; run install.sh as that user (it needs no root or sudo)"
[ -x "$here/game/quadrix" ] && [ -f "$here/VERSION" ] || die "$here is not a whole Quadrix package (game/quadrix or VERSION is missing)"
version=$(cat "$here/VERSION")

lib_dir="$HOME/.local/lib/quadrix"
bin_dir=$(xdg "${XDG_BIN_HOME:-}" "$HOME/.local/bin")
data_home=$(xdg "${XDG_DATA_HOME:-}" "$HOME/.local/share")
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"
manifest="$lib_dir/installed-files"
icon_sizes=()
for icon in "$here"/share/icons/hicolor/*/apps/quadrix.png; do
  size=${icon%/apps/quadrix.png}
  icon_sizes+=("${size##*/}")
done

# Anything in the way that an earlier install of ours did not make is left alone, and named; so is a
# file the player put in the game's folder (a level of their own, say), before anything is removed.
ours() { [ -f "$manifest" ] && grep -qxF -- "$1" "$manifest"; }
present() { [ -e "$1" ] || [ -L "$1" ]; }
in_the_way=()
if [ -f "$manifest" ]; then
  # Everything in the game's folder must be on its list (the list itself aside).
  while IFS= read -r line; do
    [ "$line" = "file $manifest" ] || in_the_way+=("${line#* }")
  done < <(find "$lib_dir" -mindepth 1 \( -type d -printf 'dir %p\n' -o -printf 'file %p\n' \) | grep -vxF -f "$manifest" || true)
elif present "$lib_dir" && ! { [ -d "$lib_dir" ] && [ -z "$(ls -A -- "$lib_dir")" ]; }; then
  # An empty folder is taken as it is (an install stopped before it could list anything).
  in_the_way+=("$lib_dir")
fi
# The command is ours only while it is still our link to the game.
if present "$bin_dir/quadrix" && ! { ours "file $bin_dir/quadrix" && [ -L "$bin_dir/quadrix" ] && [ "$(readlink -- "$bin_dir/quadrix")" = "$lib_dir/quadrix" ]; }; then
  in_the_way+=("$bin_dir/quadrix")
fi
targets=("$apps_dir/quadrix.desktop")
for size in "${icon_sizes[@]}"; do targets+=("$icons_dir/$size/apps/quadrix.png"); done
for target in "${targets[@]}"; do
  if present "$target" && ! ours "file $target"; then in_the_way+=("$target"); fi
done
if [ ${#in_the_way[@]} -gt 0 ]; then
  die "nothing was installed: these are in the way and were not made by this installer (move them away, then run it again):$(printf '\n  %s' "${in_the_way[@]}")"
fi

# The earlier install goes first, exactly as its own list says.
if [ -f "$manifest" ]; then
  "$here/uninstall.sh" --replacing
  for target in "$lib_dir/quadrix" "$bin_dir/quadrix" "${targets[@]}"; do
    ! present "$target" || die "the earlier install could not be wholly removed: $target is still there"
  done
fi

# Each thing is listed before it is made, in the list once the game's folder holds it: an install that
# stops half-way (a full disk, a file where a folder must go) leaves a list that uninstall.sh, or this
# script run again, takes back.
listed=()
listing=false
record() {
  if $listing; then printf '%s\n' "$@" >>"$manifest"; else listed+=("$@"); fi
}
# Makes a folder and the missing folders above it, listing each one made.
make_dir() {
  local dir=$1 missing=()
  while [ ! -d "$dir" ]; do
    missing=("$dir" "${missing[@]+"${missing[@]}"}")
    dir=$(dirname "$dir")
  done
  for dir in "${missing[@]+"${missing[@]}"}"; do
    record "dir $dir"
    mkdir "$dir"
  done
}
# Lists what copying the contents of folder $1 into folder $2 makes, folders before what they hold.
record_copy() {
  local path
  while IFS= read -r -d '' path; do
    if [ -d "$path" ] && [ ! -L "$path" ]; then record "dir $2${path#"$1"}"; else record "file $2${path#"$1"}"; fi
  done < <(find "$1" -mindepth 1 -print0)
}

# The desktop entry's Exec value: the path quoted as the entry format asks (", `, $ and \ escaped
# inside double quotes, % doubled), then every backslash doubled again as in any of its strings.
exec_value() {
  local s=$1
  s=${s//\\/\\\\}
  s=${s//\"/\\\"}
  s=${s//\`/\\\`}
  s=${s//\$/\\\$}
  s=${s//%/%%}
  s="\"$s\""
  printf '%s' "${s//\\/\\\\}"
}

make_dir "$lib_dir"
{
  echo "# Quadrix $version, installed for $HOME. uninstall.sh removes exactly these files, and these folders once empty;"
  echo "# it touches nothing outside the folders named as roots."
  printf 'root %s\n' "$lib_dir" "$bin_dir" "$apps_dir" "$icons_dir"
  printf '%s\n' "${listed[@]+"${listed[@]}"}"
} >"$manifest"
listing=true
trap '[ $? -eq 0 ] || echo "install.sh: the install stopped half-way (see above). What it made is listed: run install.sh again once that is put right, or $here/uninstall.sh to take it back." >&2' EXIT

record_copy "$here/game" "$lib_dir"
cp -R "$here/game/." "$lib_dir/"
record "dir $lib_dir/licenses"
record_copy "$here/licenses" "$lib_dir/licenses"
cp -R "$here/licenses" "$lib_dir/licenses"
record "file $lib_dir/README.txt" "file $lib_dir/VERSION" "file $lib_dir/uninstall.sh"
cp "$here/README.txt" "$here/VERSION" "$here/uninstall.sh" "$lib_dir/"

make_dir "$bin_dir"
record "file $bin_dir/quadrix"
ln -s "$lib_dir/quadrix" "$bin_dir/quadrix"

make_dir "$apps_dir"
record "file $apps_dir/quadrix.desktop"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec=%s\n' "$(exec_value "$lib_dir/quadrix")" ;;
    TryExec=*) printf 'TryExec=%s\n' "${lib_dir//\\/\\\\}/quadrix" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/applications/quadrix.desktop" > "$apps_dir/quadrix.desktop"

for size in "${icon_sizes[@]}"; do
  make_dir "$icons_dir/$size/apps"
  record "file $icons_dir/$size/apps/quadrix.png"
  cp "$here/share/icons/hicolor/$size/apps/quadrix.png" "$icons_dir/$size/apps/quadrix.png"
done
# Menus and icon themes look again at a folder that changed.
touch "$icons_dir" "$apps_dir"

echo "Quadrix $version is installed:"
echo "  the game        $lib_dir"
echo "  the command     $bin_dir/quadrix"
echo "  the menu entry  $apps_dir/quadrix.desktop"
echo "Start it from your desktop's menu (Games), or run: quadrix"
case ":${PATH:-}:" in
  *":$bin_dir:"*) ;;
  *) echo "($bin_dir is not on your PATH: add it, or run $bin_dir/quadrix)" ;;
esac
echo "Your saves and settings are kept in $data_home/Quadrix. To remove the game: $lib_dir/uninstall.sh"

# The window needs the X and OpenGL libraries of the system; say which are missing, if we can tell.
ldconfig_cmd=$(command -v ldconfig || true)
[ -z "$ldconfig_cmd" ] && [ -x /sbin/ldconfig ] && ldconfig_cmd=/sbin/ldconfig
if [ -n "$ldconfig_cmd" ]; then
  known=$("$ldconfig_cmd" -p 2>/dev/null || true)
  missing=()
  for pair in libGL.so.1:libgl1 libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 libXi.so.6:libxi6 libXcursor.so.1:libxcursor1 libXinerama.so.1:libxinerama1; do
    grep -q "${pair%%:*} " <<<"$known" || missing+=("${pair##*:}")
  done
  if [ ${#missing[@]} -gt 0 ]; then
    echo "The game's window needs some system libraries that are missing here. On Debian or Ubuntu:"
    echo "  sudo apt install ${missing[*]} libgl1-mesa-dri"
  fi
fi
