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

# A copy of the packaged content in the work folder whose module 5 plays a test pattern of SECONDS as its
# step video on Step3_1 (made with ffmpeg); prints the copy's path.
step_video_content() {
  local content="$work/content"
  cp -r content "$content"
  ffmpeg -hide_banner -loglevel error -nostdin -y -f lavfi -i testsrc=size=640x360:rate=30 -t "$1" -c:v libx264 \
    -pix_fmt yuv420p "$content/AssetBundles/Assets/module5/android/moduleid5_M5R1_Step3_1.mp4"
  python3 - "$content" <<'PY'
import json, sys
for name in ("ModelConfig", "ModelConfig_ipad"):
    path = f"{sys.argv[1]}/ModelConfig/{name}"
    data = json.load(open(path))
    next(m for m in data["data"] if m["id"] == 5)["routes"][0]["videoClips"] = ["moduleid5_M5R1_Step3_1"]
    json.dump(data, open(path, "w"), indent=4)
PY
  printf '%s\n' "$content"
}

# The script lines that sign in with the built-in account and wait for the main screen. A walk's own lines
# (a mark, a wait) go in by the arguments: FIRST once the form is up, before typing; BEFORE_ENTER just before
# the press on Enter, so a stretch can start with it.
# usage: sign_in_steps [FIRST] [BEFORE_ENTER]
sign_in_steps() {
  printf 'until Canvas/Login/Email/EmailInput 10\n'
  if [ -n "${1:-}" ]; then printf '%s\n' "$1"; fi
  printf 'type Canvas/Login/Email/EmailInput loc\nclick Canvas/Login/Email/Next\n'
  printf 'until Canvas/Login/Password/PasswordInput 10\ntype Canvas/Login/Password/PasswordInput Quillet-Train1\n'
  if [ -n "${2:-}" ]; then printf '%s\n' "$2"; fi
  printf 'click Canvas/Login/Password/Enter\nuntil ModuleContent 10\n'
}
