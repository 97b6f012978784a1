#!/usr/bin/env bash
# Runs the application in a window on its packaged content and the built-in local account. It is published
# ReadyToRun (compiled ahead for this machine's runtime), so the window's first screen does not wait for
# the JIT. Even with nothing to rebuild the publish takes seconds to find that out, so it is left out when
# every input (the sources, project files and content, this script, the SDKs present) and the published
# assemblies are as the last publish from here left them.
set -uo pipefail
# This runs before every start: the check below costs one find, one readlink and one cmp, and no other process.
case $0 in */*) cd "${0%/*}" || exit ;; esac
out=src/Desktop/bin/Release/net10.0/linux-x64/publish
stamp="$out/.published-inputs"
inputs=(src/Engine src/App src/Desktop content Directory.Build.props run.sh)

# Every file's path, size and modification time under the given folders (a change, a removal and an added
# file all show), the publish folder's assemblies only. Find lists in directory order, which changes only
# when the directory does, so the listing needs no sort.
listing() {
    find "$@" \( -path "$out/*" \( -type d -o ! -name '*.dll' \) -prune \) -o \( -name bin -o -name obj \) -prune \
        -o -type f -printf '%p %s %T@\n'
}
# The SDKs the publish could pick.
hash dotnet 2>/dev/null
dotnet_path=${BASH_CMDS[dotnet]:-}
sdk_folder="$([[ -n $dotnet_path ]] && readlink -f "$dotnet_path")"
sdk_folder="${sdk_folder%/*}/sdk"
sdks() { printf '%s\n' "$sdk_folder"/*; }

# The listing goes straight to cmp, which stops at the first difference: the shell never holds either copy.
if ! [[ -f "$out/Quillet.dll" && -s $stamp ]] || ! { listing "${inputs[@]}" "$out"; sdks; } | cmp -s - "$stamp"; then
    rm -f "$stamp"
    # The inputs as they were when the publish began: one changed while it ran is seen as changed next time.
    before="$(listing "${inputs[@]}")"
    dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$out" -v quiet -nologo >&2 || exit $?
    { printf '%s\n' "$before"; listing "$out"; sdks; } > "$stamp"
fi
exec dotnet "$out/Quillet.dll" "$@"
