#!/usr/bin/env bash
# Removes Quadrix as install.sh installed it for this user: exactly the files its list names
# (~/.local/lib/quadrix/installed-files), then the folders it made, once they are empty. The player's
# saves and settings are not touched. --replacing: quiet, for install.sh putting in another copy.
set -euo pipefail

die() { echo "uninstall.sh: $*" >&2; exit 1; }

replacing=false
[ "${1:-}" = "--replacing" ] && replacing=true
case "${HOME:-}" in /*) ;; *) die "HOME is not set to an absolute path" ;; esac
while [[ "$HOME" == ?*/ ]]; do HOME=${HOME%/}; done
lib_dir="$HOME/.local/lib/quadrix"
manifest="$lib_dir/installed-files"
[ -f "$manifest" ] || die "Quadrix is not installed for this user (there is no $manifest)"

# The roots first: every file removed lies inside one of them, every folder is one, lies inside one or
# leads to one. A line that does not (a damaged list) is skipped and named.
roots=()
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in "root /"*) roots+=("${line#root }") ;; esac
done < "$manifest"
[ ${#roots[@]} -gt 0 ] || die "$manifest names no roots; it was not written by install.sh, so nothing was removed"
# The game's folder as the list spells it (HOME may be spelt differently now: a trailing /, a link).
for r in "${roots[@]}"; do
  if [ "$r/installed-files" -ef "$manifest" ]; then lib_dir=$r; break; fi
done
inside_root() {
  local r
  for r in "${roots[@]}"; do [[ "$1" == "$r/"* ]] && return 0; done
  return 1
}
# A . or .. in a path could lead anywhere, whatever folder its text begins with.
plain() { case "$1/" in */./* | */../*) return 1 ;; esac; }
# Outside the game's folder the install made only the command's link, the menu entry and the icons: a
# damaged list naming another file in those folders (the player's own programs, say) is not followed.
ours_outside() { case "${1##*/}" in quadrix | quadrix.desktop | quadrix.png) return 0 ;; esac; return 1; }
leads_to_root() {
  local r
  for r in "${roots[@]}"; do [[ "$1" == "$r" || "$r" == "$1/"* ]] && return 0; done
  return 1
}

files=()
dirs=()
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    "file /"*)
      path=${line#file }
      if plain "$path" && { [[ "$path" == "$lib_dir/"* ]] || { inside_root "$path" && ours_outside "$path"; }; }; then
        files+=("$path")
      else
        echo "uninstall.sh: skipped $line (not a file the install makes)" >&2
      fi ;;
    "dir /"*) plain "${line#dir }" && { inside_root "${line#dir }" || leads_to_root "${line#dir }"; } && dirs+=("${line#dir }") || echo "uninstall.sh: skipped $line (outside the install's folders)" >&2 ;;
    "root /"* | "#"* | "") ;;
    *) echo "uninstall.sh: skipped a line of $manifest it does not understand: $line" >&2 ;;
  esac
done < "$manifest"

kept=()
for file in "${files[@]+"${files[@]}"}"; do
  # The command was made as a link to the game: anything else there now (a program of the player's, a
  # link they pointed elsewhere) is theirs.
  if [ "${file##*/}" = quadrix ] && [[ "$file" != "$lib_dir/"* ]] \
      && { [ -e "$file" ] || [ -L "$file" ]; } && ! { [ -L "$file" ] && [ "$(readlink -- "$file")" = "$lib_dir/quadrix" ]; }; then
    kept+=("$file (it no longer leads to this install)")
  elif [ -f "$file" ] || [ -L "$file" ]; then
    rm -f -- "$file"
  fi
done
rm -f -- "$manifest"

# Folders deepest first; one that holds anything else stays.
for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
  [ -d "${dirs[i]}" ] && rmdir -- "${dirs[i]}" 2>/dev/null || true
done

if ! $replacing; then
  echo "Quadrix is uninstalled."
  [ ! -d "$lib_dir" ] || kept+=("$lib_dir (it holds files the install did not put there)")
  for k in "${kept[@]+"${kept[@]}"}"; do echo "  kept $k"; done
  data_home=${XDG_DATA_HOME:-}
  case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
  echo "Your saves and settings are kept in $data_home/Quadrix; remove that folder to forget them."
fi
