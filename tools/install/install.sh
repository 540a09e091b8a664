#!/usr/bin/env bash
# Installs the published linux-x64 game for this user, without root:
#   the game        ~/.local/lib/urbs/
#   a launcher      ~/.local/bin/urbs
#   the menu entry  $XDG_DATA_HOME/applications/urbs.desktop   (XDG_DATA_HOME: ~/.local/share)
#   the icon        $XDG_DATA_HOME/icons/hicolor/<size>/apps/urbs.png
# Every file and folder it adds is listed in ~/.local/lib/urbs/install-manifest, which uninstall.sh
# follows; the player's progress ($XDG_DATA_HOME/urbs) is never part of it.
#
#   install.sh [GAME_FOLDER]
# GAME_FOLDER is the published game (urbs, libraylib.so, maps/, ...): by default the folder this
# script is in when it holds the game (an unpacked release), else the repository's artifacts/linux-x64.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
if [ $# -ge 1 ]; then source_dir="$1"
elif [ -x "$here/urbs" ]; then source_dir="$here"
else source_dir="$here/../../artifacts/linux-x64"
fi
if [ ! -x "$source_dir/urbs" ] || [ ! -d "$source_dir/maps" ]; then
  echo "install: no published game in $source_dir (build it with tools/release/build.sh)" >&2
  exit 1
fi
source_dir="$(cd "$source_dir" && pwd)"
entry_file="$here/urbs.desktop"
[ -f "$entry_file" ] || { echo "install: urbs.desktop is missing beside $0" >&2; exit 1; }

: "${HOME:?install: HOME is not set}"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
game_dir="$HOME/.local/lib/urbs"
bin_dir="$HOME/.local/bin"
launcher="$bin_dir/urbs"
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"
manifest="$game_dir/install-manifest"

# A second install replaces the first one cleanly.
if [ -f "$manifest" ]; then bash "$here/uninstall.sh" >/dev/null; fi
if [ -e "$game_dir" ]; then
  echo "install: $game_dir exists but was not made by this installer; move it away first" >&2
  exit 1
fi
if [ -e "$launcher" ]; then
  echo "install: $launcher exists and is not ours; move it away first" >&2
  exit 1
fi

added=()
# Makes a folder and each missing parent, remembering the ones it made (outermost first).
make_dir() {
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do missing=("$dir" "${missing[@]}"); dir="$(dirname "$dir")"; done
  for dir in "${missing[@]}"; do mkdir "$dir"; added+=("d $dir"); done
}
copy_file() { # copy_file SOURCE TARGET MODE
  make_dir "$(dirname "$2")"
  install -m "$3" "$1" "$2"
  added+=("f $2")
}

make_dir "$game_dir"
(cd "$source_dir" && find . -mindepth 1 -path ./icons -prune -o -print | LC_ALL=C sort) | while read -r item; do
  item="${item#./}"
  if [ -d "$source_dir/$item" ]; then echo "d $game_dir/$item"; else echo "f $game_dir/$item"; fi
done > "$game_dir/.files"
while read -r kind path; do
  rel="${path#"$game_dir"/}"
  if [ "$kind" = d ]; then mkdir -p "$path"; else cp -p "$source_dir/$rel" "$path"; fi
  added+=("$kind $path")
done < "$game_dir/.files"
rm "$game_dir/.files"
# A game published without the release script lacks the uninstaller; it goes beside the game all the same.
if [ ! -f "$game_dir/uninstall.sh" ]; then
  install -m 755 "$here/uninstall.sh" "$game_dir/uninstall.sh"
  added+=("f $game_dir/uninstall.sh")
fi

make_dir "$bin_dir"
printf '#!/bin/sh\nexec "%s/urbs" "$@"\n' "$game_dir" > "$launcher"
chmod 755 "$launcher"
added+=("f $launcher")

make_dir "$apps_dir"
sed "s|^Exec=.*|Exec=\"$launcher\"|" "$entry_file" > "$apps_dir/urbs.desktop"
chmod 644 "$apps_dir/urbs.desktop"
added+=("f $apps_dir/urbs.desktop")

icon_source="$source_dir/icons/hicolor"
[ -d "$icon_source" ] || icon_source="$here/icons/hicolor"
if [ ! -d "$icon_source" ] && [ -f "$here/../icon/make_icon.py" ] && command -v python3 >/dev/null 2>&1; then
  icon_work="$(mktemp -d)"
  trap 'rm -rf "$icon_work"' EXIT
  python3 "$here/../icon/make_icon.py" "$icon_work" >/dev/null
  icon_source="$icon_work/hicolor"
fi
if [ -d "$icon_source" ]; then
  for icon in "$icon_source"/*/apps/urbs.png; do
    size="$(basename "$(dirname "$(dirname "$icon")")")"
    copy_file "$icon" "$icons_dir/$size/apps/urbs.png" 644
  done
else
  echo "install: no icon beside the game; the menu entry shows a generic one" >&2
fi

# Files before folders, innermost first, is the order uninstall takes them in reverse.
printf '%s\n' "${added[@]}" > "$manifest"
echo "f $manifest" >> "$manifest"
echo "Installed urbs $("$game_dir/urbs" --version 2>/dev/null || echo '(version unknown)') into $game_dir; start it with 'urbs' or from the menu."
case ":$PATH:" in *":$bin_dir:"*) ;; *) echo "Note: $bin_dir is not on your PATH." ;; esac
