#!/usr/bin/env bash
# A second ./run.sh with nothing changed: from the script's start to the host's first presented frame (the
# sign-in form), against a bare Raylib-cs window's first frame (bench/BareWindow), under Xvfb with software
# GL. The host's frame stats count from its process's start, which is the script's (it execs the host), so
# the check for changes and any publish are inside the figure. Bare window and script alternate in each run;
# OTHER, another start script (a run.sh of another tree, anywhere), starts beside the script in each run (before
# it in every second run), for an A/B within one run. The cache folder is the run's own, shared by every start in it (as a person's is).
# usage: bash bench/rerun.sh [RUNS] [SCRIPT] [OTHER]   (5 runs, ./run.sh unless told; SCRIPT must sit in the repo root)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
script=${2:-./run.sh}
other=${3:-}
source bench/window-env.sh
export XDG_CACHE_HOME="$work/cache"

# One start of a script, measured; prints its first frame's time.
start() {
  local name=$1 file=$2
  bash "$file" --data-dir "$work/$name" --exit-after 3 --frame-stats "$work/$name.stats" >"$work/$name.log" 2>&1
  if [ "$(value first_frame_scene "$work/$name.stats")" != Login_Ipad ]; then
    echo "$name: the first presented frame is not the sign-in form" >&2; exit 1
  fi
  value first_frame_s "$work/$name.stats"
}
# The first start publishes when anything changed (and leaves what a start keeps); it is not measured.
bash "$script" --data-dir "$work/warm" --exit-after 2 >/dev/null 2>&1
[ -z "$other" ] || bash "$other" --data-dir "$work/warm-other" --exit-after 2 >/dev/null 2>&1
printf 'run  bare_first  rerun_first  ratio%s\n' "${other:+  other_first  other_ratio}"
: > "$work/table"
for i in $(seq "$runs"); do
  dotnet "$bare" 1366 1024 2 "$work/bare.$i"
  b=$(value first_frame_s "$work/bare.$i")
  # With OTHER the two take turns at going first, so neither always meets what the other left warm.
  if [ -n "$other" ] && [ $((i % 2)) = 0 ]; then o=$(start "other.$i" "$other"); fi
  h=$(start "host.$i" "$script")
  if [ -n "$other" ] && [ $((i % 2)) = 1 ]; then o=$(start "other.$i" "$other"); fi
  r=$(awk -v a="$h" -v b="$b" 'BEGIN { printf "%.2f", a / b }')
  line="$i $b $h $r"
  [ -z "$other" ] || line="$line $o $(awk -v a="$o" -v b="$b" 'BEGIN { printf "%.2f", a / b }')"
  echo "$line" >> "$work/table"
  awk '{ printf "%3s  %9s s  %9s s  %5s", $1, $2, $3, $4; if (NF > 4) printf "  %9s s  %11s", $5, $6; printf "\n" }' <<< "$line"
done
echo
labels=$'bare window first frame (s)\nrerun first frame (s)\nratio\nother first frame (s)\nother ratio'
columns="2 3 4"; [ -z "$other" ] || columns="2 3 4 5 6"
for c in $columns; do
  sort -g -k"$c","$c" "$work/table" | awk -v c="$c" -v l="$(sed -n "$((c - 1))p" <<< "$labels")" \
    '{ v[NR] = $c } END { printf "  %-28s %s / %s / %s (min / median / max)\n", l, v[1], v[int((NR + 1) / 2)], v[NR] }'
done
# What the main thread still compiled before the first frame, and the processor time before it on every thread
# of the process and on the main thread (the script's own part included; what reports it).
for name in bare host other; do
  if [ "$name" = bare ]; then files=("$work"/bare.[0-9]*); else files=("$work/$name".*.stats); fi
  [ -e "${files[0]}" ] || continue
  for k in first_frame_jit_main_methods first_frame_jit_main_ms first_frame_cpu_ms first_frame_cpu_main_ms; do
    cat "${files[@]}" | awk -v k="$k" '$1 == k { print $2 }' | sort -g | awk -v l="$name $k" \
      '{ v[NR] = $1 } END { if (NR) printf "  %-40s %s / %s / %s\n", l, v[1], v[int((NR + 1) / 2)], v[NR] }'
  done
done
