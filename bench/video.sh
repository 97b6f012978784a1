#!/usr/bin/env bash
# A step video in the window at the tablet size, under Xvfb with software GL, on a copy of the packaged
# content whose module 5 has a 10 s 640x360 step video on Step3_1 (a test pattern made with ffmpeg). Each run
# signs in, starts Learn on module 5 and steps on with Next:
#   learn - the frames while the step clips of Step1_1 and Step2_1 play (no video)
#   video - the frames while Step3_1's video plays, from just after it starts to before it ends
# and, for the video section, the share of its frames that drew the kept UI picture anew (0 when the video is
# drawn live over the kept picture, 1 when every video frame redraws the whole UI)
# usage: bash bench/video.sh [RUNS]   (3 runs unless told; prints every run, then min/median/max)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
source bench/window-env.sh

content=$(step_video_content 10)

{
  sign_in_steps
  cat <<'SCRIPT'
wait 1
click ModuleContent/id5/fold
until TitleAndDescription/Group/Group/Learn_btn 10
wait 1.5
click TitleAndDescription/Group/Group/Learn_btn
until TrainingCanvas/TopBar/Home 10
SCRIPT
  skip_learn_guide_steps
  cat <<'SCRIPT'
wait 1
mark learn
click "TrainingCanvas/BottomBar/Next Step"
wait 3
click "TrainingCanvas/BottomBar/Next Step"
wait 4.2
mark between
click "TrainingCanvas/BottomBar/Next Step"
until TrainingCanvas/VideoPlayer 5
wait 1
mark video
wait 8
mark end
quit
SCRIPT
} > "$work/steps.script"

redrawn() { awk -v s="$1" '$1 == "frame" && $6 == s { n++; r += $7 } END { printf "%.2f", (n > 0 ? r / n : 0) }' "$2"; }

printf 'run  learn_ms video_ms | video/learn | video frames redrawn\n'
: > "$work/table"
for i in $(seq "$runs"); do
  dotnet "$host" --content-dir "$content" --data-dir "$work/data$i" --script "$work/steps.script" --frame-stats "$work/host.$i" \
    > "$work/host.$i.log" 2>/dev/null
  if ! grep -q 'moduleid5_M5R1_Step3_1' "$work/host.$i.log" && [ -z "$(field video median_ms "$work/host.$i")" ]; then
    echo "run $i: the video section is missing" >&2; exit 1
  fi
  lm=$(field learn median_ms "$work/host.$i"); vm=$(field video median_ms "$work/host.$i")
  line="$i $lm $vm $(ratio "$vm" "$lm") $(redrawn video "$work/host.$i")"
  echo "$line" >> "$work/table"
  echo "$line" | awk '{ printf "%3s  %8s %8s | %11s | %20s\n", $1,$2,$3,$4,$5 }'
done

echo
echo "over $runs runs (min / median / max):"
summary() { column_summary 52 "$@"; } # column, label
summary 2 "Learn step frame while its clips play (ms)"
summary 3 "frame while the step video plays (ms)"
summary 4 "  ratio (goal <= 1.5)"
summary 5 "share of the video's frames that redrew the UI"
