#!/usr/bin/env bash
# A step video's end in the window at the tablet size, under Xvfb with software GL: module 5's Step3_1 gets a
# 3 s test pattern (as in bench/frames.sh), the walk goes straight from sign-in to it and marks
#   video      - the press on Next Step to the video 2.5 s in (the camera's move onto the step, the video's start)
#   video-end  - from there until "Play again" is shown (the move's last frames on a loaded machine, the
#                step's buttons unlocked, the video's last frames and its end)
#   ended      - the 1.5 s after it
# For every run: each stretch's longest frame, and the end frame (the frame that drew "Play again" first, the
# last of video-end; the first of ended is taken too, in case the script saw the button a frame late) with
# whether it drew the screen anew.
# usage: bash bench/videoend.sh [RUNS] [OTHER]   (5 runs unless told; OTHER, a folder a host was published to,
#   walks after the host in each run, on the same content)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
other=${2:-}
source bench/window-env.sh

content=$(step_video_content 3)

next='click "TrainingCanvas/BottomBar/Next Step"'
cat > "$work/steps.script" <<SCRIPT
$(sign_in_steps)
wait 1
click ModuleContent/id5/fold
until TitleAndDescription/Group/Group/Learn_btn 10
wait 1
click TitleAndDescription/Group/Group/Learn_btn
until TrainingCanvas/TopBar/Home 20
$(skip_learn_guide_steps)
wait 0.5
$next
wait 4.3
$next
wait 4.7
mark video
$next
until TrainingCanvas/VideoPlayer 5
wait 2.5
mark video-end
until RestartBtn 5
mark ended
wait 1.5
quit
SCRIPT

longest() { awk -v s="$1" '$1 == "frame" && $6 == s { if ($3 > m) m = $3 } END { printf "%.1f", m }' "$2"; }
# The end frame: the longer of video-end's last frame and ended's first, with its redrawn flag.
endframe() {
  awk '$1 == "frame" && $6 == "video-end" { last = $3; lastr = $7 } $1 == "frame" && $6 == "ended" && !seen { seen = 1; first = $3; firstr = $7 }
    END { if (first > last) printf "%.1f %d", first, firstr; else printf "%.1f %d", last, lastr }' "$1"
}
: > "$work/table"
walk() {
  local dll=$1 l=$2
  if ! dotnet "$dll" --content-dir "$content" --data-dir "$work/data$l" --script "$work/steps.script" --frame-stats "$work/host.$l" \
      > "$work/host.$l.log" 2>&1 || ! grep -q '^section ended ' "$work/host.$l"; then
    echo "run $l: the walk did not finish, left out:" >&2; grep -a 'error' "$work/host.$l.log" >&2 || true; return 0
  fi
  read -r endms redrew <<< "$(endframe "$work/host.$l")"
  local v ve en
  v=$(longest video "$work/host.$l"); ve=$(longest video-end "$work/host.$l"); en=$(longest ended "$work/host.$l")
  echo "$l $v $ve $endms $redrew $en" >> "$work/table"
  printf 'run %-3s longest: video %7s ms  video-end %7s ms  ended %7s ms;  end frame %7s ms (drawn anew: %s)\n' "$l" "$v" "$ve" "$en" "$endms" "$redrew"
}
for i in $(seq "$runs"); do
  walk "$host" "$i"
  if [ -n "$other" ]; then walk "$other/Quillet.dll" "$i'"; fi
done

summary() { # rows whose label matches $1
  for c in 2:video 3:video-end 4:end-frame 6:ended; do
    awk -v c="${c%%:*}" -v m="$1" '$1 ~ m { print $c }' "$work/table" | sort -g | awk -v n="${c#*:}" \
      '{ v[NR] = $1 } END { if (NR) printf "  %-10s longest ms  %s / %s / %s\n", n, v[1], v[int((NR + 1) / 2)], v[NR] }'
  done
  awk -v m="$1" '$1 ~ m { n++; r += $5 } END { printf "  end frames drawn anew: %d of %d\n", r, n }' "$work/table"
}
echo
summaries "over the runs (min / median / max):"
