#!/usr/bin/env bash
# Learn step benchmarks in the window at the tablet size, under Xvfb with software GL, on the packaged
# content and the built-in account. Each run starts the bare Raylib-cs window (bench/BareWindow, the empty
# frame) and then the host, which signs in, opens module 5's detail, starts Learn and steps through the
# route with Next and Previous so that a step clip plays nearly all the time:
#   learn      - the frames while the step clips play (3D and UI drawn every frame)
#   main_drawn - the main screen's frames that draw its UI anew (the list and detail changing as modules are
#                opened one after another): the frame a screen pays when something on it changes
#   main_kept  - the main screen's frames while it stays put, which present the kept UI picture
#   bare       - the bare window's frame: an empty frame
#   start      - the press on Learn to the first step set up (bundle read, controller attached and handed
#                over, step shown; it is drawn in the next frame), stamped from the host's log lines
# usage: bash bench/learn.sh [RUNS] [OTHER]   (3 runs unless told; prints every run, then min/median/max;
#   OTHER, a folder a host was published to, runs after the host in each run, rows marked with ')
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}
other=${2:-}
# The host as ./run.sh starts it (ReadyToRun), the bare window, a display and a silent sound device.
source bench/window-env.sh

{
  sign_in_steps "mark signin"
  cat <<'EOF'
wait 1
mark main-drawn
EOF
  main_drawn_steps
  cat <<'EOF'
wait 0.6
click ModuleContent/id5/fold
until TitleAndDescription/Group/Group/Learn_btn 10
wait 1.5
mark main-kept
wait 4
mark start
click TitleAndDescription/Group/Group/Learn_btn
until TrainingCanvas/TopBar/Home 10
EOF
  skip_learn_guide_steps
  cat <<'EOF'
wait 0.3
mark learn
EOF
  for _ in 1 2; do
    printf 'click "TrainingCanvas/BottomBar/Next Step"\nwait 2.5\nclick "TrainingCanvas/BottomBar/Next Step"\nwait 3.7\n'
    printf 'click "TrainingCanvas/BottomBar/Next Step"\nwait 3.3\nclick "TrainingCanvas/BottomBar/Previous Step"\nwait 3.1\n'
    printf 'click "TrainingCanvas/BottomBar/Previous Step"\nwait 3.5\nclick "TrainingCanvas/BottomBar/Previous Step"\nwait 2.3\n'
  done
  printf 'mark end\nquit\n'
} > "$work/steps.script"

printf 'run  bare_ms main_kept_ms main_drawn_ms learn_ms | learn/main_drawn learn/main_kept learn/bare | start_ms\n'
: > "$work/table"
: > "$work/table.other"
# One host's pass of run $1: host $2, its rows to table $3, its row labelled $4.
pass() {
  local i=$1 dll=$2 table=$3 label=$4
  local out="$work/host.$label"
  # --verbose: the bundle's address, which stamps the press on Learn, is logged at debug level.
  # A script that stops (a step not shown in time on a loaded machine) says why, and the pass is left out.
  if ! dotnet "$dll" --verbose --data-dir "$work/data$label" --script "$work/steps.script" --frame-stats "$out" 2>"$out.err" \
    | while IFS= read -r line; do printf '%s %s\n' "$(date +%s%N)" "$line"; done > "$out.log"; then
    echo "run $label: the host ended with a failure, left out:" >&2; grep -a 'error' "$out.err" >&2 || true; return 0
  fi
  # A line not found must say so, not end the script silently under set -e and pipefail.
  pressed=$(grep -m1 'module5/android/m5r1_ipad' "$out.log" | cut -d' ' -f1 || true)
  ready=$(grep -m1 'Learn of module 5 route 1 set up' "$out.log" | cut -d' ' -f1 || true)
  if [ -z "$pressed" ] || [ -z "$ready" ]; then echo "run $label: Learn did not start, left out" >&2; return 0; fi
  bm=$(value frame_ms_median "$work/bare.$i"); mk=$(field main-kept median_ms "$out")
  md=$(redrawn_median main-drawn "$out"); lm=$(field learn median_ms "$out")
  st=$(awk -v a="$pressed" -v b="$ready" 'BEGIN { printf "%.0f", (b - a) / 1000000 }')
  line="$label $bm $mk $md $lm $(ratio "$lm" "$md") $(ratio "$lm" "$mk") $(ratio "$lm" "$bm") $st"
  echo "$line" >> "$table"
  echo "$line" | awk '{ printf "%3s  %7s %12s %13s %8s | %16s %15s %10s | %8s\n", $1,$2,$3,$4,$5,$6,$7,$8,$9 }'
}
for i in $(seq "$runs"); do
  dotnet "$bare" 1366 1024 4 "$work/bare.$i"
  pass "$i" "$host" "$work/table" "$i"
  # Another published host (a build of an earlier tree) right after, against the same bare window.
  if [ -n "$other" ]; then pass "$i" "$other/Quillet.dll" "$work/table.other" "$i'"; fi
done

echo
echo "over $runs runs (min / median / max):"
summary() { column_summary 46 "$@"; } # column, label
summary 2 "bare window frame (ms)"
summary 3 "main screen kept frame (ms)"
summary 4 "main screen drawn frame (ms)"
summary 5 "Learn step frame while its clips play (ms)"
summary 6 "  ratio to the main screen's drawn frame (goal <= 1.5)"
summary 7 "  ratio to the main screen's kept frame"
summary 8 "  ratio to the bare window's frame"
summary 9 "Learn press to first step set up (ms, goal <= 300)"
if [ -s "$work/table.other" ]; then
  echo "the other host ($other), same runs:"
  cp "$work/table.other" "$work/table"
  summary 4 "main screen drawn frame (ms)"
  summary 5 "Learn step frame while its clips play (ms)"
  summary 6 "  ratio to the main screen's drawn frame (goal <= 1.5)"
fi
