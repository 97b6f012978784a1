#!/usr/bin/env bash
# A second ./run.sh with nothing changed: from the script's start to the host's first presented frame (the
# sign-in form), against a bare Raylib-cs window's first frame (bench/BareWindow), under Xvfb with software
# GL. The host's frame stats count from its process's start, which is the script's (it execs the host), so
# the check for changes and any publish are inside the figure. Bare window and script alternate in each run.
# usage: bash bench/rerun.sh [RUNS] [SCRIPT]   (5 runs, ./run.sh unless told; SCRIPT must sit in the repo root)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
script=${2:-./run.sh}
source bench/window-env.sh

value() { awk -v k="$1" '$1 == k { print $2; exit }' "$2"; }
# The first start publishes when anything changed; it is not measured.
bash "$script" --data-dir "$work/warm" --exit-after 2 >/dev/null 2>&1
printf 'run  bare_first  rerun_first  ratio\n'
: > "$work/table"
for i in $(seq "$runs"); do
  dotnet "$bare" 1366 1024 2 "$work/bare.$i"
  bash "$script" --data-dir "$work/data$i" --exit-after 3 --frame-stats "$work/host.$i" >"$work/host.$i.log" 2>&1
  if [ "$(value first_frame_scene "$work/host.$i")" != Login_Ipad ]; then
    echo "run $i: the first presented frame is not the sign-in form" >&2; exit 1
  fi
  b=$(value first_frame_s "$work/bare.$i"); h=$(value first_frame_s "$work/host.$i")
  r=$(awk -v a="$h" -v b="$b" 'BEGIN { printf "%.2f", a / b }')
  echo "$i $b $h $r" >> "$work/table"
  printf '%3s  %9s s  %9s s  %5s\n' "$i" "$b" "$h" "$r"
done
echo
for c in 2 3 4; do
  sort -g -k"$c","$c" "$work/table" | awk -v c="$c" -v l="$(sed -n "$((c - 1))p" <<< $'bare window first frame (s)\nrerun first frame (s)\nratio')" \
    '{ v[NR] = $c } END { printf "  %-28s %s / %s / %s (min / median / max)\n", l, v[1], v[int((NR + 1) / 2)], v[NR] }'
done
