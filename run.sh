#!/usr/bin/env bash
# Runs the application in a window on its packaged content and the built-in local account.
set -uo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/Desktop -c Release -- "$@"
