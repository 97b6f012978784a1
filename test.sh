#!/usr/bin/env bash
# Runs every test. Window tests need an X display: when none is set, they start Xvfb themselves if it is
# installed, and otherwise say so and skip their window checks.
set -uo pipefail
cd "$(dirname "$0")"
dotnet test Quillet.slnx "$@"
