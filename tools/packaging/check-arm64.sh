#!/usr/bin/env bash
# Starts the linux-arm64 build (a Raspberry Pi's) on this machine under qemu-user: Debian's arm64 C
# and C++ libraries are fetched by apt into a private folder (the system's own package state is
# not touched), and the game runs headless from its folder for a few frames and a screenshot.
# Usage: tools/packaging/check-arm64.sh PUBLISHED_FOLDER   (needs qemu-aarch64-static)
set -euo pipefail
folder=$(cd "$1" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "linux-arm64 build: FAILED: $*" >&2; exit 1; }
mkdir -p "$work/state/lists/partial" "$work/cache/archives/partial" "$work/sysroot"
apt_private=(-q -o APT::Architecture=arm64 -o APT::Architectures::=arm64 -o APT::Sandbox::User=root
    -o Dir::State="$work/state" -o Dir::State::status=/dev/null -o Dir::Cache="$work/cache")
apt-get "${apt_private[@]}" update >"$work/apt.txt" 2>&1 || { cat "$work/apt.txt"; fail "apt-get update (arm64 lists)"; }
(cd "$work" && apt-get "${apt_private[@]}" download libc6 libgcc-s1 libstdc++6) >"$work/apt.txt" 2>&1 || { cat "$work/apt.txt"; fail "apt-get download"; }
for deb in "$work"/*.deb; do dpkg-deb -x "$deb" "$work/sysroot"; done
mkdir -p "$work/data"
status=0
env -i HOME="$work/data" PATH=/usr/bin:/bin XDG_RUNTIME_DIR="${XDG_RUNTIME_DIR:-$work}" \
    timeout 300 qemu-aarch64-static -L "$work/sysroot" "$folder/Kestrana.Puzzles" --headless --frames 3 \
    --data-dir "$work/data" --screenshot "$work/data/shot.png" >"$work/run.txt" 2>&1 || status=$?
if [ "$status" != 0 ] || ! grep -q "First frame presented" "$work/run.txt" || grep -q " ERROR " "$work/run.txt" || [ ! -s "$work/data/shot.png" ]; then
    cat "$work/run.txt"
    fail "the game under qemu-aarch64-static (exit $status)"
fi
read -r w h colours < <(identify -format '%w %h %k\n' "$work/data/shot.png")
[ "$colours" -gt 1000 ] || fail "the screenshot has $colours colours"
echo "linux-arm64 build: under qemu-aarch64-static it presented its first frame ($(grep -o 'First frame presented: [0-9]* ms' "$work/run.txt" | grep -o '[0-9]* ms') after launch, emulated) and a ${w}x$h screenshot of $colours colours."
