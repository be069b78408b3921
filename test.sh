#!/usr/bin/env bash
# Runs every test: ./test.sh [dotnet test options]
set -uo pipefail
cd "$(dirname "$0")"
dotnet test OxGame.slnx "$@"
exit $?
