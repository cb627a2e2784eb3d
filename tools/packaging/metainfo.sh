#!/bin/sh
# Writes the AppStream entry with this build's version and date as its release.
# Usage: tools/packaging/metainfo.sh TEMPLATE VERSION > OUTPUT
set -eu
# The commit's date, so the same commit makes the same file; today's outside a git checkout.
date=$(git -C "$(dirname "$1")" log -1 --format=%cs 2>/dev/null || date -u +%Y-%m-%d)
sed -e "s|@VERSION@|$2|" -e "s|@DATE@|$date|" "$1"
