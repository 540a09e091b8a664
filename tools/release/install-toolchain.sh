#!/usr/bin/env bash
# Installs what the native (ahead-of-time) linux-x64 build needs besides the .NET SDK: a C compiler
# and linker driver (clang), the zlib headers, and the UI font the release carries (DejaVu Sans). Does nothing when both are there already.
set -euo pipefail

needed=()
command -v clang >/dev/null 2>&1 || needed+=(clang)
dpkg -s zlib1g-dev >/dev/null 2>&1 || needed+=(zlib1g-dev)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || needed+=(fonts-dejavu-core)
[ ${#needed[@]} -eq 0 ] && exit 0

echo "Installing: ${needed[*]}"
export DEBIAN_FRONTEND=noninteractive
sudo_cmd=()
[ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
"${sudo_cmd[@]}" apt-get install -y -q "${needed[@]}" >/dev/null 2>&1 \
  || { "${sudo_cmd[@]}" apt-get update -q >/dev/null && "${sudo_cmd[@]}" apt-get install -y -q "${needed[@]}" >/dev/null; }
