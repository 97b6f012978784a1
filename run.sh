#!/usr/bin/env bash
# Runs the application in a window on its packaged content and the built-in local account. It is published
# ReadyToRun (compiled ahead for this machine's runtime), so the window's first screen does not wait for
# the JIT. Even with nothing to rebuild the publish takes seconds to find that out, so it is left out when
# every input (the sources, project files and content, this script, the SDKs present) and the published
# assemblies are as the last publish from here left them.
set -uo pipefail
cd "$(dirname "$0")"
out=src/Desktop/bin/Release/net10.0/linux-x64/publish
stamp="$out/.published-inputs"

# Every input file's path, size and modification time (a change, a removal and an added file all show),
# the SDKs the publish could pick, and then the published assemblies themselves.
inputs() {
    find src/Engine src/App src/Desktop content Directory.Build.props run.sh \( -name bin -o -name obj \) -prune \
        -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort
    ls "$(dirname "$(readlink -f "$(command -v dotnet)")")/sdk" 2>/dev/null
}
published() {
    find "$out" -maxdepth 1 -name '*.dll' -printf '%p %s %T@\n' 2>/dev/null | LC_ALL=C sort
}

before="$(inputs | sha256sum)"
if [[ ! -f "$stamp" || ! -f "$out/Quillet.dll" || "$(cat "$stamp")" != "$before"$'\n'"$(published | sha256sum)" ]]; then
    rm -f "$stamp"
    dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$out" -v quiet -nologo >&2 || exit $?
    # The inputs as they were when the publish began: one changed while it ran is seen as changed next time.
    printf '%s\n%s' "$before" "$(published | sha256sum)" > "$stamp"
fi
exec dotnet "$out/Quillet.dll" "$@"
