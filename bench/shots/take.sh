#!/usr/bin/env bash
# Screenshots of every trainable route's first, middle and last Learn step in both layouts, signed in with the
# built-in account, reached through the step list (a finished learn record is seeded, so every step opens). Each route ends as one sheet in bench/shots:
# the tablet's three steps above the phone's (a layout that does not run the module leaves its row out).
#
#   bench/shots/take.sh [CONTENT_DIR]        # the packaged content by default; needs Xvfb and ImageMagick
#
# The host is built first (Debug); each run is its own Xvfb and data folder, four at a time (JOBS=N sets how many).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
content="${1:-$root/content}"
out="$root/bench/shots"
work="$(mktemp -d /tmp/quillet-shots.XXXXXX)"
trap '[ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT

dotnet build -v q -nologo "$root/src/Desktop" >/dev/null
host="$root/src/Desktop/bin/Debug/net10.0/Quillet.dll"
printf 'pcm.!default { type null }\n' >"$work/alsa.conf"

# steps MODULE ROUTE: the route's step names, one a line, from the packaged route configuration.
steps() { python3 - "$content/ModelConfig/ModelConfig" "$1" "$2" <<'PY'
import json, sys
data = json.load(open(sys.argv[1]))["data"]
module = next(m for m in data if m["id"] == int(sys.argv[2]))
route = module["routes"][int(sys.argv[3]) - 1]
# The step list holds an entry per titled step; "+" marks the steps past the list's end.
titled = len(route["stepsTitle"])
print("\n".join(name + ("" if k < titled else "+") for k, name in enumerate(route["routeStepsName"])))
PY
}

# seed DATA MODULE ROUTE: a finished learn record of the built-in account on the route, so the step list opens
# every step and the walk can jump to the middle and the last one.
seed() { mkdir -p "$1/LearnConfig"; python3 - "$1/LearnConfig/LearnConfig" "$2" "$3" "$(steps "$2" "$3" | wc -l)" <<'PY'
import json, sys
module, route, count = int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4])
record = {"id": 1, "user_id": 1, "db_learn_id": 0, "userId": "loc", "email": "loc", "module_id": module,
          "device_id": module * 10 + 1, "route_id": route, "learnStepName": "", "routeStepIndex": count,
          "routeStepTotalCount": count, "totalStepCount": count, "learnStepIndex": count, "isfinished": True,
          "numberCompleted": 1, "createTime": "2026-12-01 10:00:00", "completedTime": "2026-12-01 10:30:00",
          "totalTimeMode": 30, "tipClickedItems": [], "isUpload": True}
json.dump({"data": [record]}, open(sys.argv[1], "w"))
PY
}

# script LAYOUT MODULE ROUTE TAG: sign in, open the module, pick the route, start Learn,
# (a finished record skips the tutorial) shoot the first step, then jump by the step list to the middle step and
# shoot it, then to the step before the last and walk on by Next: the last step comes by its own move, and its
# picture is of the frame it arrives in, before the completion panel comes over it a moment later.
script() {
  local layout=$1 module=$2 route=$3 tag=$4 open learn next press
  if [ "$layout" = tablet ]; then
    open="click ModuleContent/id$module/fold"; learn="TitleAndDescription/Group/Group/Learn_btn"; next="TrainingCanvas/BottomBar/Next Step"
  else
    open="click HumanMask/Human/id$module"; learn="TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn"; next="TrainingCanvas/Next Step"
  fi
  # A finished record opens Learn on its first step without the tutorial.
  local list="TrainingCanvas/TopBar/StepListBtn" home="TrainingCanvas/TopBar/Home"
  [ "$module" = 7 ] && { list="ModelDetail/Description/StepListBtn"; home="ModelDetail/Home/Face"; next="ModelDetail/Next Step"; }
  # Module 7's buttons are canvases over the whole screen: the press goes on the face drawn.
  press="$next"; [ "$module" = 7 ] && press="$next/Face"
  local names; mapfile -t names < <(steps "$module" "$route")
  local count=${#names[@]}
  cat <<S
until Canvas/Login/Email/EmailInput 15
type Canvas/Login/Email/EmailInput loc
click Canvas/Login/Email/Next
until Canvas/Login/Password/PasswordInput 15
type Canvas/Login/Password/PasswordInput Quillet-Train1
click Canvas/Login/Password/Enter
until ModuleContent 20
wait 1
$open
wait 1.5
S
  if [ "$route" != 1 ]; then printf 'click "RouteNames/%s"\nwait 1.5\n' "$route"; fi
  printf 'click "%s"\n' "$learn"
  if [ "$module" = 2 ]; then printf 'until AdditionalInfo/Down/Toggle 15\nwait 1\nclick AdditionalInfo/Down/Toggle\nclick AdditionalInfo/Down/Save_btn\n'; fi
  cat <<S
until "$home" 20
wait 4
screenshot $work/${tag}_${layout}_1.png
S
  # The middle step by the list; the last one by Next from the last listed entry before it (and Next again
  # for each step between, past the list's end).
  local last=$((count - 1)) from=$((count - 2)) middle="${names[$(( (count - 1) / 2 ))]}"
  while [[ ${names[$from]} == *+ ]]; do from=$((from - 1)); done
  for step in "${middle%+}" "${names[$from]}"; do
    printf 'click "%s"\nwait 0.5\n' "$list"
    # The list opens at its top and shows five entries or more: a later one is scrolled up into view first,
    # by three entries, as a finger would.
    if [ "$step" = "${names[$from]}" ] && [ "$from" -ge 4 ]; then
      printf 'drag "StepList/Viewport/Mask/Content/%s" "StepList/Viewport/Mask/Content/%s"\nwait 0.5\n' "${names[3]}" "${names[0]}"
    fi
    printf 'click "StepList/Viewport/Mask/Content/%s"\nwait 8\n' "$step"
    [ "$step" = "${middle%+}" ] && printf 'screenshot %s\n' "$work/${tag}_${layout}_2.png"
  done
  # Next answers again once a move has ended; the last step's objects come on in the frame it is reached.
  for ((k = from + 1; k < last; k++)); do printf 'untilready "%s" 30\nclick "%s"\nwait 6\n' "$next" "$press"; done
  printf 'untilready "%s" 30\nclick "%s"\n' "$next" "$press"
  printf 'screenshotwhen "Steps/%s" %s 60\n' "${names[$last]%+}" "$work/${tag}_${layout}_3.png"
  echo quit
}

run() {
  local layout=$1 module=$2 route=$3 tag="m${2}r${3}" model size
  if [ "$layout" = tablet ]; then model="iPad Air"; size="1400x1400"; else model="iPhone 15"; size="1400x1400"; fi
  script "$layout" "$module" "$route" "$tag" >"$work/$tag.$layout.script"
  seed "$work/data.$tag.$layout" "$module" "$route"
  mkdir -p "$work/rt.$tag.$layout"
  ALSA_CONFIG_PATH="$work/alsa.conf" XDG_RUNTIME_DIR="$work/rt.$tag.$layout" \
    xvfb-run -a -s "-screen 0 ${size}x24" timeout 300 dotnet "$host" --device-model "$model" \
      --data-dir "$work/data.$tag.$layout" --content-dir "$content" --script "$work/$tag.$layout.script" \
      >"$work/$tag.$layout.log" 2>&1 || echo "$tag $layout: the run failed, see its log" >&2
}

routes=(2:1 2:2 2:3 2:4 4:1 4:2 4:3 4:4 5:1 6:1 7:1)
jobs=()
for entry in "${routes[@]}"; do
  for layout in tablet phone; do
    # Module 7 runs on the tablet only.
    [ "$entry" = 7:1 ] && [ "$layout" = phone ] && continue
    jobs+=("$layout ${entry%%:*} ${entry##*:}")
  done
done
export -f run script steps seed
export work content host
printf '%s\n' "${jobs[@]}" | xargs -P "${JOBS:-4}" -L 1 bash -c 'run "$@"' _

# One sheet per route: each shot scaled to one height, the tablet's row above the phone's, kept as a small JPEG.
for entry in "${routes[@]}"; do
  tag="m${entry%%:*}r${entry##*:}"; inputs=(); scales=""; placements=(); n=0; y=0
  for layout in tablet phone; do
    shots=("$work/${tag}_${layout}_"{1,2,3}.png)
    [ -f "${shots[2]}" ] || continue
    x=""
    for shot in "${shots[@]}"; do
      inputs+=(-i "$shot"); scales+="[$n:v]scale=-2:420[s$n];"
      placements+=("${x:-0}_${y:-0}")
      x="${x:+$x+}w$n"; n=$((n + 1))
    done
    y="${y:+$y+}h$((n - 1))"
  done
  [ $n -gt 0 ] || { echo "$tag: no screenshots" >&2; continue; }
  labels=""; for i in $(seq 0 $((n - 1))); do labels+="[s$i]"; done
  placement=$(IFS='|'; echo "${placements[*]}")
  ffmpeg -v error -y "${inputs[@]}" -filter_complex "${scales}${labels}xstack=inputs=$n:layout=${placement}:fill=0x1b2530" \
    -q:v 4 -frames:v 1 "$out/$tag.jpg"
  echo "$out/$tag.jpg"
done
