#!/usr/bin/env bash
# Remakes the generated levels 16-149 and all that is made from them: their sources, the shipped templates,
# their certificates, the measured curve (docs/curve.png, docs/curve.txt) and the contact sheet (docs/sheet.png).
#
#   tools/levels.sh            rebuild the sources from assets/levels-src/generated.manifest as they are, then
#                              set them up and certify them again (after a change to the planks or the physics)
#   tools/levels.sh --curate   choose every generated level afresh from its place on the curve: new seeds,
#                              each candidate checked and certified, the nearest to the curve kept
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Authoring -c Debug -nologo -v q
author="dotnet src/Authoring/bin/Debug/net10.0/boltfall-author.dll"
manifest=assets/levels-src/generated.manifest
jobs="${LEVEL_JOBS:-4}"

if [ "${1:-}" = "--curate" ]; then
  $author generate --set 16-149 --candidates "${LEVEL_CANDIDATES:-3}" --jobs "$jobs" --out assets/levels-src --manifest "$manifest"
  $author setup --out assets/levels assets/levels-src/*.json
else
  $author generate --manifest "$manifest" --out assets/levels-src
  $author setup --out assets/levels assets/levels-src/*.json
  $author solve --write-certificate --jobs "$jobs" $(seq -f 'assets/levels/%g.json' 16 149)
fi
mkdir -p docs
$author curve assets/levels --jobs "$jobs" --plot docs/curve.png > docs/curve.txt
xvfb-run -a $author sheet assets/levels --out docs/sheet.png
