#!/usr/bin/env bash
# Window benchmarks of the real screens against a bare Raylib-cs window of the same size (bench/BareWindow),
# under Xvfb with software GL. Each run starts the bare window, the host, the bare window again and the
# host's empty scene, one after another, so they meet the same load on a shared machine; the host is compared
# with the mean of the two bare windows around it, and ratios are taken within a run.
#   first  - process start to the first presented frame; for the host that frame must show the sign-in form
#   main   - the tablet main screen after signing in with the built-in account, frames after its first second
#   model  - an opened route model (3D drawn every frame), for the record
#   memory - the main screen's resident memory against the host's empty scene
#   copy   - the bare window presenting a kept window-sized picture instead of a clear: the floor of a still
#            screen's frame in the host, which presents its kept UI frame the same way
#   rest   - the processor time a second (every thread) of the main screen at rest under the 60 fps cap, as a
#            person's run has it (--paced, no sound device), against the bare window's under the same cap
# Each run says the machine's load (the one-minute average as it starts).
# usage: bash bench/window.sh [RUNS]   (5 runs unless told; prints every run, then min/median/max)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
# The host as ./run.sh starts it (ReadyToRun), the bare window, a display and a silent sound device.
source bench/window-env.sh

{
  sign_in_steps $'mark signin\nwait 1'
  cat <<'EOF'
mark main-first-second
wait 1
mark main
wait 5
mark opening
click HumanMask/Human/id4
until TitleAndDescription/Group/Group/Learn_btn 10
wait 0.5
click TitleAndDescription/Group/Group/Learn_btn
until ModelDetail 20
wait 1
mark model
wait 3
mark end
quit
EOF
} > "$work/steps.script"

{
  sign_in_steps
  printf 'wait 3\nmark rest\nwait 6\nmark end\nquit\n'
} > "$work/rest.script"

mean() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.3f", (a + b) / 2 }'; }

printf 'run  bare_first  form_first ratio | bare_med bare_p95 main_med main_p95 main_max ratio_med ratio_p95 | model_med | empty_rss main_rss ratio | copy_med ratio | bare_max | bare_cpu rest_cpu ratio | load\n'
: > "$work/table"
for i in $(seq "$runs"); do
  ld=$(cut -d' ' -f1 /proc/loadavg)
  dotnet "$bare" 1366 1024 4 "$work/bare.$i.a"
  if ! dotnet "$host" --data-dir "$work/data$i" --script "$work/steps.script" --frame-stats "$work/host.$i" >"$work/host.$i.log" 2>&1; then
    echo "run $i: the main walk failed (the host's last lines follow)" >&2; tail -n 5 "$work/host.$i.log" >&2; exit 1
  fi
  dotnet "$bare" 1366 1024 4 "$work/bare.$i.b"
  dotnet "$bare" 1366 1024 4 "$work/copy.$i" copy
  dotnet "$host" --content-dir tests/Engine.Tests/Fixtures/WindowBench/content --scene Empty --data-dir "$work/empty$i" \
    --exit-after 6 --frame-stats "$work/empty.$i" >/dev/null 2>&1
  dotnet "$bare" 1366 1024 6 "$work/bare-paced.$i" paced
  if ! ALSA_CONFIG_PATH="$work/no-sound.conf" dotnet "$host" --data-dir "$work/paced$i" --script "$work/rest.script" --frame-stats "$work/paced.$i" \
    --paced >"$work/paced.$i.log" 2>&1; then
    echo "run $i: the paced walk failed (the host's last lines follow)" >&2; tail -n 5 "$work/paced.$i.log" >&2; exit 1
  fi
  if ! grep -q '^section rest ' "$work/paced.$i"; then echo "run $i: the paced walk did not reach the main screen at rest" >&2; exit 1; fi
  # The main screen's figures are read from its marked stretch; a walk that stopped short would leave them empty.
  for section in main model; do
    if ! grep -q "^section $section " "$work/host.$i"; then
      echo "run $i: the main walk did not reach its \"$section\" stretch (the main screen, then the opened model)" >&2; exit 1
    fi
  done
  main_scenes=$(awk '$1 == "frame" && $6 == "main" { print $4 }' "$work/host.$i" | sort -u | tr '\n' ' ')
  if [ "$main_scenes" != "ELearningModule_Ipad " ]; then
    echo "run $i: the main stretch's frames were not all the main screen's (scenes: ${main_scenes:-none})" >&2; exit 1
  fi
  if [ "$(value first_frame_scene "$work/host.$i")" != Login_Ipad ]; then
    echo "run $i: the first presented frame is not the sign-in form" >&2; exit 1
  fi
  bf=$(mean "$(value first_frame_s "$work/bare.$i.a")" "$(value first_frame_s "$work/bare.$i.b")"); hf=$(value first_frame_s "$work/host.$i")
  bm=$(mean "$(value frame_ms_median "$work/bare.$i.a")" "$(value frame_ms_median "$work/bare.$i.b")")
  bp=$(mean "$(value frame_ms_p95 "$work/bare.$i.a")" "$(value frame_ms_p95 "$work/bare.$i.b")")
  mm=$(field main median_ms "$work/host.$i"); mp=$(field main p95_ms "$work/host.$i"); mx=$(field main max_ms "$work/host.$i")
  om=$(field model median_ms "$work/host.$i"); cm=$(value frame_ms_median "$work/copy.$i")
  bx=$(awk -v a="$(value frame_ms_max "$work/bare.$i.a")" -v b="$(value frame_ms_max "$work/bare.$i.b")" 'BEGIN { print (a > b ? a : b) }')
  er=$(value rss_mib "$work/empty.$i"); mr=$(field main rss_mib "$work/host.$i")
  bc=$(value cpu_ms_per_s "$work/bare-paced.$i"); rc=$(field rest cpu_ms_per_s "$work/paced.$i")
  line="$i $bf $hf $(ratio "$hf" "$bf") $bm $bp $mm $mp $mx $(ratio "$mm" "$bm") $(ratio "$mp" "$bp") $om $er $mr $(ratio "$mr" "$er") $cm $(ratio "$cm" "$bm") $bx $bc $rc $(ratio "$rc" "$bc") $ld"
  echo "$line" >> "$work/table"
  echo "$line" | awk '{ printf "%3s  %9s s %9s s %5s | %8s %8s %8s %8s %8s %9s %9s | %9s | %9s %8s %5s | %8s %5s | %8s | %8s %8s %5s | %s\n", $1,$2,$3,$4,$5,$6,$7,$8,$9,$10,$11,$12,$13,$14,$15,$16,$17,$18,$19,$20,$21,$22 }'
done

echo
echo "over $runs runs (min / median / max):"
summary() { column_summary 40 "$@"; } # column, label
summary 2 "bare window first frame (s)"
summary 3 "sign-in form first frame (s)"
summary 4 "  ratio (goal <= 2)"
summary 5 "bare frame median (ms)"
summary 6 "bare frame p95 (ms)"
summary 7 "main screen frame median (ms)"
summary 8 "main screen frame p95 (ms)"
summary 9 "main screen longest frame (ms, goal <= 33)"
summary 18 "bare window longest frame (ms)"
summary 10 "  median ratio (goal <= 1.5)"
summary 11 "  p95 ratio (goal <= 2)"
summary 12 "opened route model frame median (ms)"
summary 13 "host's empty scene resident (MiB)"
summary 14 "main screen resident (MiB)"
summary 15 "  ratio (goal <= 2)"
summary 16 "bare window copying a kept frame, median (ms)"
summary 17 "  ratio to the bare window's clear"
summary 19 "bare window at 60 fps, processor ms a second"
summary 20 "main screen at rest at 60 fps, processor ms a second"
summary 21 "  ratio (goal <= 1.5)"
summary 22 "load (one-minute average)"
