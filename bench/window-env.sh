# Sourced by the window benchmarks: a work folder removed at exit, the host published as ./run.sh starts it
# (ReadyToRun) and the bare Raylib-cs window built beside it ($host, $bare), a private Xvfb when no display is
# set, a null sound device and a runtime folder of our own (so no running instance takes the runs over).
work=$(mktemp -d)
xvfb=""
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT

dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o "$work/host" -v quiet -nologo >/dev/null
dotnet build bench/BareWindow -c Release -v quiet -nologo -o "$work/bare" >/dev/null
host="$work/host/Quillet.dll"
bare="$work/bare/BareWindow.dll"

if [ -z "${DISPLAY:-}" ]; then
  exec 3> "$work/display"
  Xvfb -displayfd 3 -screen 0 1400x1100x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
fi
printf 'pcm.!default { type null }\n' > "$work/alsa.conf"
export ALSA_CONFIG_PATH="$work/alsa.conf" XDG_RUNTIME_DIR="$work/runtime"
mkdir -p "$XDG_RUNTIME_DIR"
