#!/usr/bin/env bash
# Every shipped level parses, is wired and is solvable.
set -uo pipefail
cd "$(dirname "$0")/../.."
dotnet src/Authoring/bin/Debug/net10.0/boltfall-author.dll validate assets/levels
