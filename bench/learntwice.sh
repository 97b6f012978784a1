#!/usr/bin/env bash
# What the first Learn start of a process pays once: one walk per run signs in, opens module 5's detail and
# starts Learn twice (the guide skipped, Home between them), in the window at the tablet size under Xvfb with
# software GL. For each start, the longest frame from the press on Learn to the guide shown and skipped a
# second later (learn-1, learn-2, as bench/frames.sh's learn-start),
# and their ratio; the second start runs the same path with what a process compiles and uploads once already
# done, so the ratio is the first use's share in the same run. The sign-in screen and the main screen's first
# seconds (signin-rest: from half a second after the form is shown to the press on Enter; main-first) are
# reported too: a warm-up done while a screen is at rest lands there.
# usage: bash bench/learntwice.sh [RUNS] [OTHER]   (5 runs unless told; OTHER, a folder a host was published to,
#   walks after the host in each run; its figures are summed up after the host's)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
other=${2:-}
source bench/window-env.sh

learn='click TitleAndDescription/Group/Group/Learn_btn'
learn_twice() {
  local n
  for n in 1 2; do
    printf 'mark learn-%s\n%s\nuntil TrainingCanvas/TopBar/Home 20\n' "$n" "$learn"
    skip_learn_guide_steps
    printf 'mark after-%s\nwait 1\n' "$n"
    if [ "$n" = 1 ]; then printf 'click TrainingCanvas/TopBar/Home\nuntil TitleAndDescription/Group/Group/Learn_btn 10\nwait 1.5\n'; fi
  done
}
{
  sign_in_steps $'wait 0.5\nmark signin-rest' $'wait 1.5\nmark signin'
  printf 'mark main-first\nwait 2\nmark detail\nclick ModuleContent/id5/fold\nuntil TitleAndDescription/Group/Group/Learn_btn 10\nwait 1.5\n'
  learn_twice
  printf 'mark end\nquit\n'
} > "$work/twice.script"

longest() { awk -v s="$1" '$1 == "frame" && $6 == s { if ($3 > m) m = $3 } END { printf "%.1f", m }' "$2"; }
: > "$work/table"
walk() {
  local dll=$1 l=$2
  if ! dotnet "$dll" --content-dir content --data-dir "$work/data$l" --script "$work/twice.script" --frame-stats "$work/host.$l" \
      > "$work/host.$l.log" 2>&1 || ! grep -q '^section end ' "$work/host.$l"; then
    echo "run $l: the walk did not finish, left out:" >&2; grep -a 'error' "$work/host.$l.log" >&2 || true; return 0
  fi
  local a b
  a=$(longest learn-1 "$work/host.$l"); b=$(longest learn-2 "$work/host.$l")
  local r; r=$(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.2f", (b > 0 ? a / b : 0) }')
  local sr mf; sr=$(longest signin-rest "$work/host.$l"); mf=$(longest main-first "$work/host.$l")
  printf 'run %-3s load %5s  learn-1 %7s ms  learn-2 %7s ms  ratio %5s  signin-rest %7s ms  main-first %7s ms\n' \
    "$l" "$(cut -d' ' -f1 /proc/loadavg)" "$a" "$b" "$r" "$sr" "$mf"
  echo "$l $a $b $r $sr $mf" >> "$work/table"
}
for i in $(seq "$runs"); do
  walk "$host" "$i"
  if [ -n "$other" ]; then walk "$other/Quillet.dll" "$i'"; fi
done

summary() {
  awk -v m="$1" '$1 ~ m' "$work/table" > "$work/rows"
  local c name
  for c in 2 3 4 5 6; do
    name=$(echo "learn-1 learn-2 ratio signin-rest main-first" | cut -d' ' -f$((c - 1)))
    awk -v c="$c" '{ print $c }' "$work/rows" | sort -g | awk -v n="$name" \
      '{ v[NR] = $1 } END { if (NR) printf "  %-12s %s / %s / %s\n", n, v[1], v[int((NR + 1) / 2)], v[NR] }'
  done
}
echo
summaries "over the runs (min / median / max of each run's figure):"
