# Sourced by the window benchmarks: a work folder removed at exit, the host published as ./run.sh starts it
# (ReadyToRun), the bare Raylib-cs window and the route floor built beside it ($host, $bare, $floor), a private
# Xvfb when no display is set, a null sound device and a runtime folder of our own (so no running instance
# takes the runs over).
work=$(mktemp -d)
xvfb=""
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT

dotnet publish src/Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
  -o "$work/host" -v quiet -nologo >/dev/null
dotnet build bench/BareWindow -c Release -v quiet -nologo -o "$work/bare" >/dev/null
dotnet build bench/BareRoute -c Release -v quiet -nologo -o "$work/floor" >/dev/null
host="$work/host/Quillet.dll"
bare="$work/bare/BareWindow.dll"
floor="$work/floor/BareRoute.dll"

if [ -z "${DISPLAY:-}" ]; then
  exec 3> "$work/display"
  Xvfb -displayfd 3 -screen 0 1400x1100x24 -nolisten tcp >/dev/null 2>&1 & xvfb=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
fi
printf 'pcm.!default { type null }\n' > "$work/alsa.conf"
# No sound device at all, for the runs that measure processor time: the null device never blocks, so the
# sound library's threads spin on it (about a core's worth), which no sound card makes them do.
printf 'pcm.!default { type hw card 99 }\n' > "$work/no-sound.conf"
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

# A new account's first Learn opens on its guide: the lines that wait for the guide and skip it.
skip_learn_guide_steps() {
  printf 'until ShowLearnGuidePage/Skip_btn 10\nwait 1\nclick ShowLearnGuidePage/Skip_btn\nclick ShowLearnGuidePage/SkipTutorial/Yes\n'
}

# The main screen drawn anew: modules opened one after another, so the list and the detail change each time.
# The walks that compare a screen's frames with the main screen's take them from these same presses.
main_drawn_steps() {
  printf 'click ModuleContent/id4/fold\nwait 0.6\nclick ModuleContent/id2/fold\nwait 0.6\n'
  printf 'click ModuleContent/id6/fold\nwait 0.6\nclick ModuleContent/id3/fold\n'
}

# Readers of the host's --frame-stats report and the bare window's: the value of KEY (a "KEY VALUE" line);
# a FIELD of section NAME's line ("section NAME frames N median_ms A p95_ms B max_ms C ... rss_mib R"); the
# median of NAME's frames that drew the UI anew ("frame END_S MS SCENE PRESENTED SECTION REDRAWN"); A / B.
value() { awk -v k="$1" '$1 == k { print $2; exit }' "$2"; } # KEY FILE
field() { awk -v s="$1" -v f="$2" '$1 == "section" && $2 == s { for (i = 3; i < NF; i += 2) if ($i == f) print $(i + 1) }' "$3"; } # NAME FIELD FILE
redrawn_median() { awk -v s="$1" '$1 == "frame" && $6 == s && $7 == 1 { print $3 }' "$2" | sort -g | awk '{ v[NR] = $1 } END { print (NR ? v[int((NR + 1) / 2)] : 0) }'; } # NAME FILE
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", (b > 0 ? a / b : 0) }'; } # A B

# A COLUMN of the runs' rows in $work/table as "  LABEL MIN / MEDIAN / MAX", the label padded to WIDTH.
column_summary() { # WIDTH COLUMN LABEL
  sort -g -k"$2","$2" "$work/table" | awk -v c="$2" -v l="$3" -v w="$1" '{ v[NR] = $c } END { printf "  %-" w "s %s / %s / %s\n", l, v[1], v[int((NR + 1) / 2)], v[NR] }'
}

# The script's own summary (a function `summary` taking a pattern of the table's run labels) under HEADING for
# this host's runs, then for the other host's (labels ending in '), when the walk had one.
summaries() { # HEADING
  echo "$1"
  summary "^[0-9]+$"
  if [ -n "${other:-}" ]; then
    echo "the other host ($other), same runs:"
    summary "'$"
  fi
}
