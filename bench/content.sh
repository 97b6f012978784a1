#!/usr/bin/env bash
# A training step's frames on this tree's content against an earlier tree's: a route walked in Learn at the tablet
# size, under Xvfb with software GL, signed in with the built-in account, each step's move, clip and action taken
# as a person takes them. ROUTE m2r1 (the default): module 2's route 1 (the groin tap, the questions, the syringe,
# the slider); module 2 draws the most of the packaged meshes (vessel tree, body skin, hand, devices). ROUTE m4r1:
# module 4's route 1 by Next, whose wrist skin is the most see-through meshes drawn over one another. Each host
# reads the content published beside it, so an earlier tree's host shows that tree's models.
#   main-kept - the main screen at rest, module 2's detail shown (the figure bench/window.sh uses)
#   steps     - Learn from the first step to the completion step: every frame of the 3D view
# For each run and host: the steps' median, 95th percentile and longest frame; the goal: this tree's within
# 1.5 times the earlier tree's, in the same runs (median, p95 and longest).
# usage: bash bench/content.sh RUNS OTHER [ROUTE]   (OTHER: a folder an earlier tree's host was published to, with its
#   content beside it; e.g. git worktree add /tmp/old REV && dotnet publish /tmp/old/src/Desktop -c Release
#   -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o /tmp/old-host)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
other=${2:?a folder an earlier host was published to}
route=${3:-m2r1}
case "$route" in m2r1|m4r1) ;; *) echo "ROUTE is m2r1 or m4r1, not $route" >&2; exit 2 ;; esac
source bench/window-env.sh

ops=ModelDetail/OperationsBtn
dialogs=ModelDetail/MessageDialog
next='click "TrainingCanvas/BottomBar/Next Step"'
# Sign-in, then module $1's detail on the main screen at rest (main-kept) and the press on its Learn button.
learn_start() {
  sign_in_steps "" ""
  cat <<EOF
wait 1
click ModuleContent/id$1/fold
until TitleAndDescription/Group/Group/Learn_btn 40
wait 1.5
mark main-kept
wait 3
mark start
click TitleAndDescription/Group/Group/Learn_btn
EOF
}
# Module 2's route 1 in order, with what a person does on each step; the last is the completion step.
m2r1_walk() {
  learn_start 2
  cat <<EOF
until AdditionalInfo/Down/Toggle 40
wait 1
click AdditionalInfo/Down/Toggle
click AdditionalInfo/Down/Save_btn
until TrainingCanvas/TopBar/Home 40
$(skip_learn_guide_steps)
until "Steps/Step2_1/Click2_1" 40
wait 1
mark steps
wait 3
tap "Steps/Step2_1/Click2_1"
until "Steps/Step9_2" 40
wait 3
click $ops/ActBtn
wait 0.5
click $dialogs/MessageDialogYESNO/YES
wait 0.3
click $dialogs/MessageDialogOK/OK
click $ops/BrainBtn
wait 0.3
click $dialogs/MessageDialogOK/OK
until "Steps/Step10_1" 40
wait 3
click $ops/SyringeBtn
until "Steps/Step11_1/Click11_1" 40
wait 3
tap "Steps/Step11_1/Click11_1"
until "Steps/Step12_1/Click12_1" 40
wait 3
tap "Steps/Step12_1/Click12_1"
until "Steps/Step53_1/Slider" 40
wait 3
drag "Steps/Step53_1/Slider/Handle Slide Area/Handle" "Steps/Step53_1/Slider/End"
until "Steps/Step34_1" 40
wait 3
click $ops/ActBtn
wait 0.5
click $dialogs/MessageDialogYESNO/NO
wait 0.3
click $dialogs/MessageDialogOK/OK
click $ops/BrainBtn
wait 0.3
click $dialogs/MessageDialogOK/OK
until TrainingCanvas/LearnComplete 60
mark end
wait 0.5
quit
EOF
}

# Module 4's route 1: each step's move played out, then Next. Its completion step asks at once whether to go on
# with route 2, so the walk ends when that step is shown.
m4r1_walk() {
  learn_start 4
  cat <<EOF
until TrainingCanvas/TopBar/Home 40
$(skip_learn_guide_steps)
until "Steps/Step1_1" 40
wait 3
mark steps
wait 3
EOF
  for step in Step3_1 Step5_1 Step15_1 Step4_1; do printf '%s\nuntil "Steps/%s" 20\nwait 6\n' "$next" "$step"; done
  printf '%s\nuntil "Steps/StepEnd_1" 60\nmark end\nwait 0.5\nquit\n' "$next"
}

"${route}_walk" > "$work/steps.script"

: > "$work/table"
# One host's pass of run $1: host $2, its row labelled $3.
pass() {
  local i=$1 dll=$2 label=$3 out="$work/host.$3"
  if ! dotnet "$dll" --data-dir "$work/data$label" --script "$work/steps.script" --frame-stats "$out" >"$out.log" 2>&1 \
    || ! grep -q '^section steps ' "$out"; then
    echo "run $label (load ${runload[$i]}): the walk did not reach the completion step, a failed run:"
    grep -a -m3 'error\|until' "$out.log" | sed 's/^/  /' || true
    echo "$label failed" >> "$work/table"; return 0
  fi
  local row="$label ${runload[$i]} $(field main-kept median_ms "$out") $(field steps median_ms "$out") $(field steps p95_ms "$out") $(field steps max_ms "$out")"
  echo "$row" >> "$work/table"
  echo "$row" | awk '{ printf "run %-3s (load %s)  main at rest %s ms; steps median %s ms, p95 %s ms, longest %s ms\n", $1, $2, $3, $4, $5, $6 }'
}
declare -A runload
for i in $(seq "$runs"); do
  runload[$i]=$(cut -d' ' -f1 /proc/loadavg)
  pass "$i" "$host" "$i"
  pass "$i" "$other/Quillet.dll" "$i'"
done

echo
echo "over $runs runs, this tree against the earlier one, run by run (min / median / max):"
awk '$2 != "failed" { k = $1; sub(/'"'"'$/, "", k); if ($1 ~ /'"'"'$/) old[k] = $0; else new[k] = $0 }
  $2 == "failed" { failed++ }
  END {
    for (k in new) if (k in old) {
      split(new[k], n, " "); split(old[k], o, " ")
      for (c = 4; c <= 6; c++) r[c, ++m[c]] = (o[c] > 0 ? n[c] / o[c] : 0)
    }
    names[4] = "steps median"; names[5] = "steps p95"; names[6] = "steps longest"
    for (c = 4; c <= 6; c++) {
      cnt = m[c]; for (a = 1; a <= cnt; a++) v[a] = r[c, a]
      for (a = 1; a <= cnt; a++) for (b = a + 1; b <= cnt; b++) if (v[b] < v[a]) { t = v[a]; v[a] = v[b]; v[b] = t }
      if (cnt) printf "  %-14s ratio %.2f / %.2f / %.2f  (goal <= 1.5, %d pairs)\n", names[c], v[1], v[int((cnt + 1) / 2)], v[cnt], cnt
    }
    printf "  failed runs: %d\n", failed + 0
  }' "$work/table"
