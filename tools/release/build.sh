#!/usr/bin/env bash
# Builds the release of both platforms into artifacts/:
#   artifacts/linux-x64/   the native game (no .NET needed), its icon, desktop entry and install scripts
#   artifacts/win-x64/     the self-contained Windows game
#   artifacts/urbs-<version>-linux-x64.tar.gz, artifacts/urbs-<version>-win-x64.zip
# Each folder holds VERSION ("1.3.0 (commit 1a2b3c4)"), the line `urbs --version` prints.
#
#   tools/release/build.sh [linux-x64|win-x64]...   (both when none is named)
set -euo pipefail
cd "$(dirname "$0")/../.."

platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64)
for platform in "${platforms[@]}"; do
  case "$platform" in linux-x64|win-x64) ;; *) echo "build: unknown platform '$platform' (linux-x64 or win-x64)" >&2; exit 2 ;; esac
done

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
commit="$(git rev-parse --short=7 HEAD 2>/dev/null || echo unknown)"
version_line="$version (commit $commit)"
mkdir -p artifacts

publish() {
  local platform="$1" folder="artifacts/$1"
  rm -rf "$folder"
  local started=$SECONDS
  dotnet publish src/Urbs.Desktop -p:PublishProfile="$platform" -p:BuildCommit="$commit" -nologo -v q
  echo "$version_line" > "$folder/VERSION"
  echo "build: $platform published in $((SECONDS - started)) s"
}

archive() { # archive PLATFORM: the folder under a versioned top folder
  local platform="$1" name="urbs-$version-$1"
  rm -f "artifacts/$name.tar.gz" "artifacts/$name.zip"
  if [ "$platform" = win-x64 ]; then
    python3 - "artifacts/$platform" "artifacts/$name.zip" "$name" <<'PY'
import os, sys, zipfile
source, target, top = sys.argv[1:4]
with zipfile.ZipFile(target, 'w', zipfile.ZIP_DEFLATED) as z:
    for folder, _, files in sorted(os.walk(source)):
        for f in sorted(files):
            path = os.path.join(folder, f)
            z.write(path, os.path.join(top, os.path.relpath(path, source)))
PY
    echo "build: artifacts/$name.zip"
  else
    tar -czf "artifacts/$name.tar.gz" --owner=0 --group=0 --sort=name \
      --transform "s|^artifacts/$platform|$name|" "artifacts/$platform"
    echo "build: artifacts/$name.tar.gz"
  fi
}

for platform in "${platforms[@]}"; do
  if [ "$platform" = linux-x64 ]; then
    bash tools/release/install-toolchain.sh
    publish linux-x64
    python3 tools/icon/make_icon.py artifacts/linux-x64/icons >/dev/null
    cp tools/install/install.sh tools/install/uninstall.sh tools/install/urbs.desktop artifacts/linux-x64/
    printed="$(artifacts/linux-x64/urbs --version)"
    if [ "$printed" != "$version_line" ]; then
      echo "build: the linux-x64 game says '$printed', not '$version_line'" >&2
      exit 1
    fi
  else
    publish win-x64
  fi
  archive "$platform"
done
