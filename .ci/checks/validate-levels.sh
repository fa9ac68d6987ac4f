#!/usr/bin/env bash
# Every shipped level parses, is wired, is readable, is no copy of another, stays still when left alone and is
# finished by its certificate (assets/levels-src/N.solution) replayed headless in the real game.
set -uo pipefail
cd "$(dirname "$0")/../.."
start=$(date +%s)
dotnet src/Authoring/bin/Debug/net10.0/boltfall-author.dll validate assets/levels --jobs "${VALIDATE_JOBS:-4}"
status=$?
echo "validate-levels: $(( $(date +%s) - start )) s"
exit $status
