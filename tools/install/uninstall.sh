#!/usr/bin/env bash
# Removes what install.sh added, exactly, by its manifest (~/.local/lib/urbs/install-manifest):
# the files it copied, then the folders it made when they are empty. The player's progress
# ($XDG_DATA_HOME/urbs, by default ~/.local/share/urbs) is never touched.
set -euo pipefail

: "${HOME:?uninstall: HOME is not set}"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
manifest="$HOME/.local/lib/urbs/install-manifest"
if [ ! -f "$manifest" ]; then
  echo "uninstall: urbs is not installed here (no $manifest)" >&2
  exit 1
fi

# Only paths an install can have made are followed, whatever the manifest says.
is_ours() {
  case "$1" in
    *..*) return 1 ;;
    "$data_home/urbs" | "$data_home/urbs/"*) return 1 ;;
    "$HOME/.local/lib/urbs" | "$HOME/.local/lib/urbs/"* | "$HOME/.local/bin/urbs") return 0 ;;
    "$data_home/applications/urbs.desktop" | "$data_home/icons/hicolor/"*"/apps/urbs.png") return 0 ;;
    "$HOME/.local" | "$HOME/.local/lib" | "$HOME/.local/bin" | "$data_home" | "$data_home/applications") return 0 ;;
    "$data_home/icons" | "$data_home/icons/hicolor" | "$data_home/icons/hicolor/"*) return 0 ;;
  esac
  return 1
}

entries=()
while IFS= read -r line; do entries+=("$line"); done < "$manifest"
removed=0
for ((i = ${#entries[@]} - 1; i >= 0; i--)); do
  kind="${entries[$i]%% *}"
  path="${entries[$i]#* }"
  if ! is_ours "$path"; then
    echo "uninstall: skipping $path, which no install makes" >&2
    continue
  fi
  if [ "$kind" = f ] && { [ -f "$path" ] || [ -L "$path" ]; }; then rm -f "$path"; removed=$((removed + 1))
  elif [ "$kind" = d ] && [ -d "$path" ]; then rmdir "$path" 2>/dev/null && removed=$((removed + 1)) || true
  fi
done
echo "Removed urbs ($removed files and folders); progress in $data_home/urbs is kept."
