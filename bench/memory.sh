#!/usr/bin/env bash
# Memory over repeated Learn-and-Exam runs in one process, in the window at the tablet size under Xvfb with
# software GL, on the packaged content and the built-in account: the host signs in, opens module 5's detail,
# and ten times walks the full route as a person does: Learn through its four steps to its completion panel
# (the step clips play), Home, then (unless MODE is `learn`) the Exam, its four steps tapped right, Home from
# the pass page, and waits on the main screen two seconds. The
# resident memory and the host's pictures (the GPU copies of the engine's textures, which software GL keeps
# in memory) are read at the end of each stay on the main screen from the --frame-stats report; the figure
# is the growth from the first run to the last, within one process.
# A run whose walk does not finish is shown as failed, with the reason; each run says the machine's load (the
# one-minute average as it starts).
# usage: bash bench/memory.sh [RUNS] [MODE]   (5 runs of ten Learn-and-Exam runs unless told; MODE `learn`
#   leaves the Exam out)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
mode=${2:-exam}
steps="ModelDetail/Model/Catheter Control/Steps"
source bench/window-env.sh

{
  sign_in_steps
  cat <<'EOF'
wait 1
click ModuleContent/id5/fold
until TitleAndDescription/Group/Group/Learn_btn 10
wait 1
EOF
  for n in $(seq "${COUNT:-10}"); do
    # A section's memory is read where it ends: the one named after run N ends after its stay on the main screen.
    printf 'mark home%s\n' "$n"
    printf 'click TitleAndDescription/Group/Group/Learn_btn\nuntil TrainingCanvas/TopBar/Home 20\nwait 1\n'
    if [ "$n" = 1 ]; then printf 'until ShowLearnGuidePage/Skip_btn 10\nclick ShowLearnGuidePage/Skip_btn\nclick ShowLearnGuidePage/SkipTutorial/Yes\nwait 0.3\n'; fi
    if [ "$n" != 1 ]; then printf 'wait 1.5\n'; fi
    # Each wait outlasts the step's clip, with a second to spare on a loaded machine, so every press finds Next unlocked.
    printf 'click "TrainingCanvas/BottomBar/Next Step"\nwait 4\nclick "TrainingCanvas/BottomBar/Next Step"\nwait 5.2\n'
    printf 'click "TrainingCanvas/BottomBar/Next Step"\nwait 4.6\nclick "TrainingCanvas/BottomBar/Next Step"\n'
    printf 'until "LearnComplete/lc_Browse all modules" 15\nwait 0.5\nclick TrainingCanvas/TopBar/Home\nuntil TitleAndDescription/Group/Group/Learn_btn 10\n'
    if [ "$mode" != learn ]; then
      printf 'wait 1\nclick TitleAndDescription/Group/Group/Exam_btn\n'
      if [ "$n" = 1 ]; then printf 'until ShowExamGuidePage/Skip_btn 10\nwait 1\nclick ShowExamGuidePage/Skip_btn\nwait 0.3\nclick ShowExamGuidePage/SkipTutorial/Toggle\nwait 0.3\nclick ShowExamGuidePage/SkipTutorial/Yes\n'; fi
      # Each wait outlasts the step's clip after the right tap, with a second to spare on a loaded machine.
      printf 'until "%s/Step1_1/Click1_Handle" 20\nwait 1\ntap "%s/Step1_1/Click1_Handle"\nwait 4.5\n' "$steps" "$steps"
      printf 'until "%s/Step2_1/Click2_Dial" 10\nwait 0.5\ntap "%s/Step2_1/Click2_Dial"\nwait 5.7\n' "$steps" "$steps"
      printf 'until "%s/Step3_1/begin_zone" 10\nwait 0.5\ntap "%s/Step3_1/begin_zone"\nwait 5.3\n' "$steps" "$steps"
      printf 'until "%s/Step4_1/Click4_Branch" 10\nwait 0.5\ntap "%s/Step4_1/Click4_Branch"\n' "$steps" "$steps"
      printf 'until "ExamCompletePass/ecp_Browse all modules" 15\nwait 0.5\nclick TrainingCanvas/TopBar/Home\nuntil TitleAndDescription/Group/Group/Learn_btn 10\n'
    fi
    printf 'wait 2\n'
  done
  printf 'mark end\nquit\n'
} > "$work/steps.script"

# A part of a section's memory line ("memory NAME part_mib X ...").
part() { awk -v s="$1" -v f="$2_mib" '$1 == "memory" && $2 == s { for (i = 3; i < NF; i += 2) if ($i == f) print $(i + 1) }' "$3"; }

printf 'run  rss_1 rss_2 rss_5 rss_10 growth_1_10 | pictures_1 pictures_10 (MiB) | load\n'
: > "$work/table"
failed=0
for i in $(seq "$runs"); do
  ld=$(cut -d' ' -f1 /proc/loadavg)
  dotnet "$host" --data-dir "$work/data$i" --script "$work/steps.script" --frame-stats "$work/host.$i" >"$work/host.$i.log" 2>&1 || true
  if ! grep -q "^section home${COUNT:-10} " "$work/host.$i" 2>/dev/null; then
    printf '%3s  FAILED: the ten walks did not finish (%s of them did) | load %s\n' "$i" "$(grep -c '^section home' "$work/host.$i" 2>/dev/null || echo 0)" "$ld"
    grep -a -m3 'error\|not shown\|timed out' "$work/host.$i.log" | sed 's/^/    /' || true
    failed=$((failed + 1)); continue
  fi
  r1=$(field home1 rss_mib "$work/host.$i"); r2=$(field home2 rss_mib "$work/host.$i")
  r5=$(field home5 rss_mib "$work/host.$i"); r10=$(field home10 rss_mib "$work/host.$i")
  p1=$(part home1 pictures "$work/host.$i"); p10=$(part home10 pictures "$work/host.$i")
  g=$(awk -v a="$r10" -v b="$r1" 'BEGIN { printf "%.1f", a - b }')
  line="$i $r1 $r2 $r5 $r10 $g $p1 $p10 $ld"
  echo "$line" >> "$work/table"
  echo "$line" | awk '{ printf "%3s  %5s %5s %5s %6s %11s | %10s %11s | %s\n", $1,$2,$3,$4,$5,$6,$7,$8,$9 }'
done
echo
sort -g -k6,6 "$work/table" | awk '{ v[NR] = $6 } END { printf "growth of resident memory from run 1 to run 10 (MiB, goal <= 5): %s / %s / %s (min / median / max)\n", v[1], v[int((NR + 1) / 2)], v[NR] }'
sort -g -k9,9 "$work/table" | awk '{ v[NR] = $9 } END { if (NR) printf "load (one-minute average): %s / %s / %s\n", v[1], v[int((NR + 1) / 2)], v[NR] }'
echo "runs finished $(wc -l < "$work/table") of $runs"
