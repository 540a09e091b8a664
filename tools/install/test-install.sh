#!/usr/bin/env bash
# Installs the published linux-x64 game into a throw-away HOME, checks what landed and that the
# launcher starts the game, uninstalls, and checks that HOME is exactly as before: the player's
# progress and unrelated files in the same folders untouched. Exits 1 on any difference.
#
#   tools/install/test-install.sh [GAME_FOLDER]     (default: artifacts/linux-x64)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
game="${1:-$root/artifacts/linux-x64}"
home="$(mktemp -d /tmp/urbs-install-test-XXXXXX)"
trap 'rm -rf "$home"' EXIT
fail() { echo "install test: $*" >&2; exit 1; }

# A player who has played before and keeps other things in the same folders.
mkdir -p "$home/.local/share/urbs" "$home/.local/bin" "$home/.local/share/applications"
echo "progress" > "$home/.local/share/urbs/GameData-1.3.0.dat"
echo "{}" > "$home/.local/share/urbs/preferences.json"
echo "#!/bin/sh" > "$home/.local/bin/other-tool"
echo "[Desktop Entry]" > "$home/.local/share/applications/other.desktop"
snapshot() { (cd "$home" && find . -printf '%y %p %s\n' | LC_ALL=C sort); }
before="$(snapshot)"

run() { env -i PATH=/usr/bin:/bin HOME="$home" "$@"; }
run bash "$root/tools/install/install.sh" "$game" >/dev/null

for path in .local/lib/urbs/urbs .local/lib/urbs/maps .local/lib/urbs/install-manifest .local/bin/urbs \
            .local/share/applications/urbs.desktop .local/share/icons/hicolor/256x256/apps/urbs.png \
            .local/share/icons/hicolor/16x16/apps/urbs.png; do
  [ -e "$home/$path" ] || fail "install did not add ~/$path"
done
grep -qx "Exec=\"$home/.local/bin/urbs\"" "$home/.local/share/applications/urbs.desktop" || fail "the entry does not start the launcher"
grep -qx "Icon=urbs" "$home/.local/share/applications/urbs.desktop" || fail "the entry names no icon"
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$home/.local/share/applications/urbs.desktop" || fail "the entry is not a valid desktop file"
fi
expected="$(cat "$game/VERSION")"
printed="$(run "$home/.local/bin/urbs" --version)"
[ "$printed" = "$expected" ] || fail "the launcher printed '$printed', not '$expected'"
summary="$(cd / && run "$home/.local/bin/urbs" --data-dir "$home/.local/share/urbs-run" --headless --frames 60)"
case "$summary" in "scene=Map-21 frames=60 "*) ;; *) fail "the installed game did not play: $summary" ;; esac
rm -rf "$home/.local/share/urbs-run"

# Installing again replaces the first install; uninstalling then leaves HOME as it was.
run bash "$root/tools/install/install.sh" "$game" >/dev/null
run bash "$home/.local/lib/urbs/uninstall.sh" >/dev/null
after="$(snapshot)"
if [ "$before" != "$after" ]; then
  diff <(echo "$before") <(echo "$after") >&2 || true
  fail "uninstall did not leave HOME as it was before the install"
fi
[ "$(cat "$home/.local/share/urbs/GameData-1.3.0.dat")" = "progress" ] || fail "the player's save changed"
echo "install test: installed, played, reinstalled and uninstalled cleanly in a temporary HOME"
