#!/usr/bin/env bash
# The game killed with SIGKILL at seeded random moments while it plays and saves: stored progress survives every kill.
set -uo pipefail
cd "$(dirname "$0")/../.."
timeout 300 python3 .ci/kill_saves.py 30
