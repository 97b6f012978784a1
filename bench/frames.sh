#!/usr/bin/env bash
# Frames of the normal flow in the window at the tablet size, under Xvfb with software GL, on a copy of the
# packaged content whose module 5 has a 3 s step video on Step3_1 (a test pattern made with ffmpeg, so that
# its end falls inside the run), signed in with the built-in account. One walk per run, its stretches marked:
#   signin      - the press on Enter to the main screen
#   main-first  - the main screen's first two seconds (its pictures loading)
#   main-drawn  - modules opened one after another (the list and detail drawn anew, their pictures loaded)
#   main-kept   - the main screen at rest, module 3's detail shown
#   detail      - module 5's detail opening, with its pictures
#   learn-start - the press on Learn to the guide shown and skipped
#   step-move   - the first second after a press on Next Step (the camera moving to the step)
#   step-clip   - the step's clip playing after the move
#   step-rest   - the step at rest after its clip
#   video       - the press on Next Step to the step video playing; video-end - its end
#   home        - the press on Home to the module detail
#   exam-start  - the press on Exam to the guide skipped; exam-step - the four exam steps, tapped right, to the
#                 last one's clip and the pass page shown
#   exam-home   - the press on Home from the pass page
# Before each walk, on the same load: the bare Raylib-cs window (bench/BareWindow) and the floor of a training
# step, a bare Raylib-cs program drawing module 5's route bundle, read from the content folder, with the host's
# lighting while the bundle's own step clips move its camera (bench/BareRoute).
# For every stretch: its median frame and its longest frame. The goals read from them, in the same run:
#   - a step while its camera moves (step-move) and an Exam step (exam-step): median within 1.5 times the route
#     floor's median and within 1.5 times the main screen's at rest (main-kept, the figure bench/window.sh uses);
#     the route floor's own median against the main screen's at rest is shown beside them: where it is above
#     1.5, no step that draws the route's meshes can meet the second;
#   - the main screen while it changes (main-drawn's frames that drew anew): median within 1.5 times the bare
#     window's;
#   - no frame over 100 ms in Learn and Exam start, a step video's end, the frames after an Exam tap (the
#     longest of each stretch).
# Every run is shown: a walk that did not finish is a failed run, with the reason, and counted in the summary.
# Each run says the machine's load (the one-minute average as it starts).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
other=${2:-}
source bench/window-env.sh

content=$(step_video_content 3)

steps="ModelDetail/Model/Catheter Control/Steps"
next='click "TrainingCanvas/BottomBar/Next Step"'
cat > "$work/steps.script" <<SCRIPT
$(sign_in_steps "" $'wait 0.5\nmark signin')
mark main-first
wait 2
mark main-drawn
$(main_drawn_steps)
wait 1.5
mark main-kept
wait 3
mark detail
click ModuleContent/id5/fold
until TitleAndDescription/Group/Group/Learn_btn 40
wait 1.5
mark learn-start
click TitleAndDescription/Group/Group/Learn_btn
until TrainingCanvas/TopBar/Home 40
$(skip_learn_guide_steps)
wait 0.5
mark step-move
$next
wait 1
mark step-clip
wait 1.8
mark step-rest
wait 1.5
mark step-move
$next
wait 1
mark step-clip
wait 2.2
mark step-rest
wait 1.5
mark video
$next
until TrainingCanvas/VideoPlayer 40
wait 2.5
mark video-end
wait 2
mark home
click TrainingCanvas/TopBar/Home
until TitleAndDescription/Group/Group/Learn_btn 40
wait 1
mark exam-start
click TitleAndDescription/Group/Group/Exam_btn
until ShowExamGuidePage/Skip_btn 40
wait 1
click ShowExamGuidePage/Skip_btn
click ShowExamGuidePage/SkipTutorial/Yes
until "$steps/Step1_1/Click1_Handle" 40
wait 0.5
mark exam-step
tap "$steps/Step1_1/Click1_Handle"
wait 3.5
until "$steps/Step2_1/Click2_Dial" 40
wait 0.5
tap "$steps/Step2_1/Click2_Dial"
wait 4.7
until "$steps/Step3_1/begin_zone" 40
wait 0.5
tap "$steps/Step3_1/begin_zone"
wait 4.3
until "$steps/Step4_1/Click4_Branch" 40
wait 0.5
tap "$steps/Step4_1/Click4_Branch"
until "ExamCompletePass/ecp_Browse all modules" 40
wait 0.5
mark exam-home
click TrainingCanvas/TopBar/Home
until TitleAndDescription/Group/Group/Learn_btn 40
wait 1
mark end
quit
SCRIPT

sections="signin main-first main-drawn main-kept detail learn-start step-move step-clip step-rest video video-end home exam-start exam-step exam-home"
# A stretch's median and longest frame over all its marks (a name marked twice counts both).
stat() { awk -v s="$1" '$1 == "frame" && $6 == s { print $3 }' "$2" | sort -g | awk '{ v[NR] = $1 } END { if (NR) printf "%.2f %.2f", v[int((NR + 1) / 2)], v[NR]; else print "0 0" }'; }
# The collector's pauses in a stretch (summed over its marks).
gcpause() { awk -v s="$1" '$1 == "section" && $2 == s { for (i = 3; i < NF; i += 2) if ($i == "gc_pause_ms") t += $(i + 1) } END { printf "%.1f", t }' "$2"; }
load() { cut -d' ' -f1 /proc/loadavg; }
route=AssetBundles/Assets/module5/android/m5r1_ipad

# The goals' rows of the table: "RUN KEY VALUE"; a failed run has the row "RUN failed REASON".
: > "$work/table"
row() { echo "$1 $2 $3" >> "$work/table"; }
# One walk of run $1 by host $2, its rows labelled $3.
walk() {
  local i=$1 dll=$2 l=$3 reason=""
  if ! dotnet "$dll" --content-dir "$content" --data-dir "$work/data$l" --script "$work/steps.script" --frame-stats "$work/host.$l" \
      > "$work/host.$l.log" 2>&1; then reason="the host failed"
  elif ! grep -q '^section exam-home ' "$work/host.$l"; then reason="the walk stopped before the Exam's pass page"
  fi
  if [ -n "$reason" ]; then
    printf 'run %s (load %s): FAILED, %s\n' "$l" "${runload[$i]}" "$reason"
    grep -a -m3 'error\|not shown\|timed out' "$work/host.$l.log" | sed 's/^/    /' || true
    row "$l" failed 1
    return 0
  fi
  local bm bx fm
  bm=$(value frame_ms_median "$work/bare.$i"); bx=$(value frame_ms_max "$work/bare.$i"); fm=$(value frame_ms_median "$work/floor.$i")
  printf 'run %s (load %s)  bare window median %s ms, longest %s ms; route floor median %s ms, longest %s ms\n' \
    "$l" "${runload[$i]}" "$bm" "$bx" "$fm" "$(value frame_ms_max "$work/floor.$i")"
  row "$l" load "${runload[$i]}"; row "$l" bare "$bm"; row "$l" floor "$fm"
  for s in $sections; do
    read -r med max <<< "$(stat "$s" "$work/host.$l")"
    row "$l" "$s-median" "$med"; row "$l" "$s-longest" "$max"
    printf '  %-12s median %7s ms  longest %8s ms  collector paused %7s ms\n' "$s" "$med" "$max" "$(gcpause "$s" "$work/host.$l")"
  done
  local rest changing
  rest=$(awk -v l="$l" '$1 == l && $2 == "main-kept-median" { print $3 }' "$work/table")
  changing=$(redrawn_median main-drawn "$work/host.$l")
  row "$l" main-changing "$changing"
  printf '  %-12s median %7s ms  (the main screen\x27s frames that drew anew)\n' main-changing "$changing"
  row "$l" ratio-main-changing-to-bare "$(ratio "$changing" "$bm")"
  # The route floor against the main screen at rest: above 1.5, the floor itself holds a step's second goal.
  row "$l" ratio-floor-to-rest "$(ratio "$fm" "$rest")"
  for s in step-move exam-step; do
    m=$(awk -v l="$l" -v k="$s-median" '$1 == l && $2 == k { print $3 }' "$work/table")
    row "$l" "ratio-$s-to-floor" "$(ratio "$m" "$fm")"
    row "$l" "ratio-$s-to-rest" "$(ratio "$m" "$rest")"
  done
}
declare -A runload
for i in $(seq "$runs"); do
  runload[$i]=$(load)
  dotnet "$bare" 1366 1024 3 "$work/bare.$i"
  dotnet "$floor" 1366 1024 4 "$work/floor.$i" "$content" "$route"
  walk "$i" "$host" "$i"
  if [ -n "$other" ]; then walk "$i" "$other/Quillet.dll" "$i'"; fi
done

summary() { # rows whose run label matches $1
  local done failed
  done=$(awk -v m="$1" '$1 ~ m && $2 == "load"' "$work/table" | wc -l)
  failed=$(awk -v m="$1" '$1 ~ m && $2 == "failed"' "$work/table" | wc -l)
  printf '  walks finished %s of %s\n' "$done" "$((done + failed))"
  line() { # KEY LABEL [GOAL]
    awk -v k="$1" -v m="$4" '$2 == k && $1 ~ m { print $3 }' "$work/table" | sort -g | awk -v l="$2" -v g="$3" \
      '{ v[NR] = $1 } END { if (NR) printf "  %-46s %s / %s / %s%s\n", l, v[1], v[int((NR + 1) / 2)], v[NR], (g == "" ? "" : "   (goal " g ")") }'
  }
  line load "load (one-minute average)" "" "$1"
  line bare "bare window median (ms)" "" "$1"
  line floor "route floor median (ms)" "" "$1"
  line main-kept-median "main screen at rest, median (ms)" "" "$1"
  line main-changing "main screen changing, median (ms)" "" "$1"
  line ratio-main-changing-to-bare "  to the bare window" "<= 1.5" "$1"
  line ratio-floor-to-rest "route floor to the main screen at rest" "" "$1"
  for s in step-move exam-step; do
    line "$s-median" "$s median (ms)" "" "$1"
    line "ratio-$s-to-floor" "  to the route floor" "<= 1.5" "$1"
    line "ratio-$s-to-rest" "  to the main screen at rest" "<= 1.5" "$1"
  done
  for s in $sections; do line "$s-longest" "$s longest frame (ms)" "$(case $s in learn-start|exam-start|video-end|exam-step) echo '<= 100';; esac)" "$1"; done
}
echo
summaries "over the runs (min / median / max of each finished run's figure):"
