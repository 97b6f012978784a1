#!/usr/bin/env bash
# Learn step benchmarks in the window at the tablet size (Xvfb is started when none is set), on the packaged
# content and the built-in account:
#  - frame time while module 5's step clips play (Next and Previous pressed in turn), against the main
#    screen's frame with the module's detail open, and against an empty frame;
#  - the time from the press on Learn to the first step set up (the model's bundle read, the controller
#    attached and handed over, the step shown), stamped from the host's log lines as they arrive.
# Frames run uncapped (--frame-stats); each figure is the median of three runs, and each run's figure is the
# median of its frames, so the seconds spent signing in do not count.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
exe=src/Desktop/bin/Release/net10.0/Quillet.dll
bench_content=tests/Engine.Tests/Fixtures/WindowBench/content
work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT

if [ -z "${DISPLAY:-}" ]; then
  export DISPLAY=:96
  Xvfb "$DISPLAY" -screen 0 1400x1100x24 >/dev/null 2>&1 & xvfb=$!
  sleep 1
fi
alsa="$work/alsa.conf"; printf 'pcm.!default { type null }\n' > "$alsa"; export ALSA_CONFIG_PATH="$alsa"

value() { awk -v k="$1" '$1 == k { print $2 }' "$2"; }
median() { sort -n | sed -n 2p; }

sign_in='until Canvas/Login/Email/EmailInput 10
type Canvas/Login/Email/EmailInput loc
click Canvas/Login/Email/Next
until Canvas/Login/Password/PasswordInput 10
type Canvas/Login/Password/PasswordInput Quillet-Train1
click Canvas/Login/Password/Enter
until ModuleContent 10
wait 1
click ModuleContent/id5/fold
until TitleAndDescription/Group/Group/Learn_btn 10
wait 1'

printf '%s\nwait 20\nquit\n' "$sign_in" > "$work/main.script"
{
  printf '%s\nclick TitleAndDescription/Group/Group/Learn_btn\nuntil TrainingCanvas/TopBar/Home 10\nwait 1\n' "$sign_in"
  for i in 1 2; do
    printf 'click "TrainingCanvas/BottomBar/Next Step"\nwait 2.6\nclick "TrainingCanvas/BottomBar/Next Step"\nwait 3.8\n'
    printf 'click "TrainingCanvas/BottomBar/Next Step"\nwait 3.4\nclick "TrainingCanvas/BottomBar/Previous Step"\nwait 3.1\n'
    printf 'click "TrainingCanvas/BottomBar/Previous Step"\nwait 3.5\nclick "TrainingCanvas/BottomBar/Previous Step"\nwait 2.3\n'
  done
  printf 'quit\n'
} > "$work/learn.script"

run_app() { # script, stats file, log file
  dotnet "$exe" --data-dir "$work/data.$RANDOM" --script "$1" --frame-stats "$2" 2>/dev/null \
    | while IFS= read -r line; do printf '%s %s\n' "$(date +%s%N)" "$line"; done > "$3"
}

empties=(); mains=(); learns=(); starts=()
for i in 1 2 3; do
  dotnet "$exe" --content-dir "$bench_content" --scene Empty --data-dir "$work/e" --exit-after 4 --frame-stats "$work/empty.$i" >/dev/null 2>&1
  empties+=("$(value frame_ms_median "$work/empty.$i")")
  run_app "$work/main.script" "$work/main.$i" "$work/main.$i.log"
  mains+=("$(value frame_ms_median "$work/main.$i")")
  run_app "$work/learn.script" "$work/learn.$i" "$work/learn.$i.log"
  learns+=("$(value frame_ms_median "$work/learn.$i")")
  pressed=$(grep -m1 'module5/android/m5r1_ipad' "$work/learn.$i.log" | cut -d' ' -f1)
  ready=$(grep -m1 'Learn of module 5 route 1 set up' "$work/learn.$i.log" | cut -d' ' -f1)
  starts+=("$(echo "($ready - $pressed) / 1000000" | bc -l)")
done
empty=$(printf '%s\n' "${empties[@]}" | median)
main=$(printf '%s\n' "${mains[@]}" | median)
learn=$(printf '%s\n' "${learns[@]}" | median)
start=$(printf '%s\n' "${starts[@]}" | median)
echo "frame: empty $empty ms, main screen with the detail $main ms, Learn step with its clips playing $learn ms"
echo "ratios: Learn to main screen $(echo "$learn / $main" | bc -l | xargs printf '%.2f'), Learn to empty $(echo "$learn / $empty" | bc -l | xargs printf '%.1f')"
echo "Learn press to first step set up: $(printf '%.0f' "$start") ms (runs: $(printf '%.0f ' "${starts[@]}"))"
