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
#   exam-start  - the press on Exam to the guide skipped; exam-step - the four exam steps, tapped right
#   exam-home   - the pass page and Home
# and the bare Raylib-cs window's frame (bench/BareWindow) before each run. For every stretch: its median
# frame and its longest frame; the step's and the Exam's medians against the main screen's drawn frame of
# the same run (goal 1.5: the main screen's frames that drew anew, as bench/learn.sh takes them), and the
# longest frames against 100 ms and against the bare window's longest in the same run (the machine's share).
# A stretch's median mixes the frames that drew anew (the view moving) with those that showed the kept screen,
# in the share the stretch's time gives them, so cheaper moving frames, more of them in the same seconds, can
# raise it; step-move-redrawn and exam-step-redrawn take the frames that drew anew alone, as main-redrawn does.
# usage: bash bench/frames.sh [RUNS] [OTHER]   (5 runs unless told; OTHER, a folder a host was published to,
#   walks after the host in each run, on the same content; its figures are summed up after the host's)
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
until TitleAndDescription/Group/Group/Learn_btn 10
wait 1.5
mark learn-start
click TitleAndDescription/Group/Group/Learn_btn
until TrainingCanvas/TopBar/Home 20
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
until TrainingCanvas/VideoPlayer 5
wait 2.5
mark video-end
wait 2
mark home
click TrainingCanvas/TopBar/Home
until TitleAndDescription/Group/Group/Learn_btn 10
wait 1
mark exam-start
click TitleAndDescription/Group/Group/Exam_btn
until ShowExamGuidePage/Skip_btn 10
wait 1
click ShowExamGuidePage/Skip_btn
click ShowExamGuidePage/SkipTutorial/Yes
until "$steps/Step1_1/Click1_Handle" 20
wait 0.5
mark exam-step
tap "$steps/Step1_1/Click1_Handle"
wait 3.5
until "$steps/Step2_1/Click2_Dial" 10
tap "$steps/Step2_1/Click2_Dial"
wait 4.7
until "$steps/Step3_1/begin_zone" 10
tap "$steps/Step3_1/begin_zone"
wait 4.3
until "$steps/Step4_1/Click4_Branch" 10
tap "$steps/Step4_1/Click4_Branch"
mark exam-home
until "ExamCompletePass/ecp_Browse all modules" 15
wait 0.5
click TrainingCanvas/TopBar/Home
until TitleAndDescription/Group/Group/Learn_btn 10
wait 1
mark end
quit
SCRIPT

sections="signin main-first main-drawn main-kept detail learn-start step-move step-clip step-rest video video-end home exam-start exam-step exam-home"
# A stretch's median and longest frame over all its marks (a name marked twice counts both).
stat() { awk -v s="$1" '$1 == "frame" && $6 == s { print $3 }' "$2" | sort -g | awk '{ v[NR] = $1 } END { if (NR) printf "%.2f %.2f", v[int((NR + 1) / 2)], v[NR]; else print "0 0" }'; }
# The collector's pauses in a stretch (summed over its marks).
gcpause() { awk -v s="$1" '$1 == "section" && $2 == s { for (i = 3; i < NF; i += 2) if ($i == "gc_pause_ms") t += $(i + 1) } END { printf "%.1f", t }' "$2"; }

: > "$work/table"
# One walk of run $1 by host $2, its rows labelled $3.
walk() {
  local i=$1 dll=$2 l=$3
  if ! dotnet "$dll" --content-dir "$content" --data-dir "$work/data$l" --script "$work/steps.script" --frame-stats "$work/host.$l" \
      > "$work/host.$l.log" 2>&1 || ! grep -q '^section exam-home ' "$work/host.$l"; then
    echo "run $l: the walk did not finish, left out:" >&2; grep -a 'error' "$work/host.$l.log" >&2 || true; return 0
  fi
  printf 'run %s  bare window median %s ms, longest %s ms\n' "$l" "$(value frame_ms_median "$work/bare.$i")" "$(value frame_ms_max "$work/bare.$i")"
  for s in $sections; do
    read -r med max <<< "$(stat "$s" "$work/host.$l")"
    gc=$(gcpause "$s" "$work/host.$l")
    echo "$l $s $med $max $gc" >> "$work/table"
    printf '  %-12s median %7s ms  longest %8s ms  collector paused %7s ms\n' "$s" "$med" "$max" "$gc"
  done
  # The main screen's frames that drew it anew (as in bench/learn.sh), and the bare window's longest frame:
  # what the machine alone does to a frame in this run.
  main=$(redrawn_median main-drawn "$work/host.$l")
  echo "$l main-redrawn $main 0" >> "$work/table"
  echo "$l bare $(value frame_ms_median "$work/bare.$i") $(value frame_ms_max "$work/bare.$i")" >> "$work/table"
  printf '  %-12s median %7s ms  (the main screen frames that drew anew)\n' main-redrawn "$main"
  for s in step-move exam-step; do
    m=$(redrawn_median "$s" "$work/host.$l")
    echo "$l $s-redrawn $m 0" >> "$work/table"
    echo "$l ratio-$s-redrawn $(ratio "$m" "$main") 0" >> "$work/table"
    printf '  %-12s median %7s ms  (its frames that drew anew)\n' "$s" "$m"
  done
  for s in step-move step-clip step-rest exam-step; do
    m=$(awk -v l="$l" -v s="$s" '$1 == l && $2 == s { print $3 }' "$work/table")
    echo "$l ratio-$s $(ratio "$m" "$main") 0" >> "$work/table"
  done
}
for i in $(seq "$runs"); do
  dotnet "$bare" 1366 1024 3 "$work/bare.$i"
  walk "$i" "$host" "$i"
  if [ -n "$other" ]; then walk "$i" "$other/Quillet.dll" "$i'"; fi
done

summary() { # rows whose label matches $1
  for s in bare $sections main-redrawn step-move-redrawn exam-step-redrawn ratio-step-move ratio-step-clip ratio-step-rest ratio-exam-step \
      ratio-step-move-redrawn ratio-exam-step-redrawn; do
    for c in 3 4 5; do
      { [ "${s#ratio-}" != "$s" ] || [ "${s%-redrawn}" != "$s" ] || [ "$s" = bare ]; } && [ "$c" = 5 ] && continue
      { [ "${s#ratio-}" != "$s" ] || [ "${s%-redrawn}" != "$s" ]; } && [ "$c" = 4 ] && continue
      awk -v s="$s" -v c="$c" -v m="$1" '$2 == s && $1 ~ m { print $c }' "$work/table" | sort -g | awk -v s="$s" -v c="$c" \
        '{ v[NR] = $1 } END { if (NR) printf "  %-16s %-15s %s / %s / %s\n", s, (s ~ /^ratio/ ? "to main-redrawn" : (c == 3 ? "median ms" : (c == 4 ? "longest ms" : "gc pause ms"))), v[1], v[int((NR + 1) / 2)], v[NR] }'
    done
  done
}
echo
summaries "over the runs (min / median / max of each run's figure):"
