#!/usr/bin/env bash
# The shipped levels are exactly what `boltfall-author setup` makes of their sources.
set -uo pipefail
cd "$(dirname "$0")/../.."
author="dotnet src/Authoring/bin/Debug/net10.0/boltfall-author.dll"
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

shopt -s nullglob
sources=(assets/levels-src/*.json)
if [ ${#sources[@]} -eq 0 ]; then echo "no level sources in assets/levels-src"; exit 1; fi
$author setup --out "$out" "${sources[@]}" >/dev/null || { echo "setup failed on the level sources"; exit 1; }

status=0
for shipped in assets/levels/*.json; do
  name=$(basename "$shipped")
  if [ ! -f "assets/levels-src/$name" ]; then echo "$shipped has no source in assets/levels-src"; status=1; continue; fi
  if ! cmp -s "$out/$name" "$shipped"; then
    echo "$shipped differs from setup of assets/levels-src/$name:"
    diff -u "$shipped" "$out/$name" | head -20
    status=1
  fi
done
for src in "${sources[@]}"; do
  name=$(basename "$src")
  [ -f "assets/levels/$name" ] || { echo "$src has no shipped level assets/levels/$name"; status=1; }
done
exit $status
