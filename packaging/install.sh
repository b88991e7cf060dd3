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

# Anything in the way that an earlier install of ours did not make is left alone, and named.
ours() { [ -f "$manifest" ] && grep -qxF -- "$1" "$manifest"; }
in_the_way=()
for target in "$lib_dir" "$bin_dir/quadrix" "$apps_dir/quadrix.desktop"; do
  if { [ -e "$target" ] || [ -L "$target" ]; } && ! ours "file $target" && ! ours "dir $target"; then in_the_way+=("$target"); fi
done
for size in "${icon_sizes[@]}"; do
  target="$icons_dir/$size/apps/quadrix.png"
  if { [ -e "$target" ] || [ -L "$target" ]; } && ! ours "file $target"; then in_the_way+=("$target"); fi
done
if [ ${#in_the_way[@]} -gt 0 ]; then
  die "nothing was installed: these are in the way and were not made by this installer (move them away, then run it again):$(printf '\n  %s' "${in_the_way[@]}")"
fi

# The earlier install goes first, exactly as its own list says.
if [ -f "$manifest" ]; then
  "$here/uninstall.sh" --replacing
  [ ! -e "$lib_dir" ] || die "nothing was installed: $lib_dir still holds files the earlier install did not make; move them away, then run it again"
fi

listed=()
# Makes a folder and the missing folders above it, listing each one made.
make_dir() {
  local dir=$1 missing=()
  while [ ! -d "$dir" ]; do
    missing=("$dir" "${missing[@]+"${missing[@]}"}")
    dir=$(dirname "$dir")
  done
  for dir in "${missing[@]+"${missing[@]}"}"; do
    mkdir "$dir"
    listed+=("dir $dir")
  done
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
cp -R "$here/game/." "$lib_dir/"
cp -R "$here/licenses" "$lib_dir/licenses"
cp "$here/README.txt" "$here/VERSION" "$here/uninstall.sh" "$lib_dir/"
while IFS= read -r -d '' dir; do listed+=("dir $dir"); done < <(find "$lib_dir" -mindepth 1 -type d -print0)
while IFS= read -r -d '' file; do listed+=("file $file"); done < <(find "$lib_dir" \( -type f -o -type l \) -print0)

make_dir "$bin_dir"
ln -s "$lib_dir/quadrix" "$bin_dir/quadrix"
listed+=("file $bin_dir/quadrix")

make_dir "$apps_dir"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec=%s\n' "$(exec_value "$lib_dir/quadrix")" ;;
    TryExec=*) printf 'TryExec=%s\n' "${lib_dir//\\/\\\\}/quadrix" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/applications/quadrix.desktop" > "$apps_dir/quadrix.desktop"
listed+=("file $apps_dir/quadrix.desktop")

for size in "${icon_sizes[@]}"; do
  make_dir "$icons_dir/$size/apps"
  cp "$here/share/icons/hicolor/$size/apps/quadrix.png" "$icons_dir/$size/apps/quadrix.png"
  listed+=("file $icons_dir/$size/apps/quadrix.png")
done
# Menus and icon themes look again at a folder that changed.
touch "$icons_dir" "$apps_dir"

{
  echo "# Quadrix $version, installed for $HOME. uninstall.sh removes exactly these files, and these folders once empty;"
  echo "# it touches nothing outside the folders named as roots."
  printf 'root %s\n' "$lib_dir" "$bin_dir" "$apps_dir" "$icons_dir"
  printf '%s\n' "${listed[@]}"
} > "$manifest.new"
mv "$manifest.new" "$manifest"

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
