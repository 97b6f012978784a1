#!/usr/bin/env bash
# Runs the application in a window on its packaged content and the built-in local account. It is published
# ReadyToRun (compiled ahead for this machine's runtime), so the window's first screen does not wait for
# the JIT; the publish is incremental, so a second start only checks that nothing changed.
set -uo pipefail
cd "$(dirname "$0")"
out=src/Desktop/bin/Release/net10.0/linux-x64/publish
dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$out" -v quiet -nologo >&2 || exit $?
exec dotnet "$out/Quillet.dll" "$@"
