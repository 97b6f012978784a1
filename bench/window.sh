#!/usr/bin/env bash
# Window benchmarks under a display (Xvfb is started when none is set):
#  - frame time of a 500-element UI page with a lit 3D model at the tablet size, against an empty frame;
#  - time from process start to the first drawn frame of the application, against an empty process start.
# Prints ratios measured in this one run; the machine is shared, so absolute numbers wander.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
exe=src/Desktop/bin/Release/net10.0/Quillet.dll
bench_content=tests/Engine.Tests/Fixtures/WindowBench/content
work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT

if [ -z "${DISPLAY:-}" ]; then
  export DISPLAY=:97
  Xvfb "$DISPLAY" -screen 0 1400x1100x24 >/dev/null 2>&1 & xvfb=$!
  sleep 1
fi
alsa="$work/alsa.conf"; printf 'pcm.!default { type null }\n' > "$alsa"; export ALSA_CONFIG_PATH="$alsa"

value() { awk -v k="$1" '$1 == k { print $2 }' "$2"; }

run_scene() { # scene, repeat -> median of frame_ms_mean
  local scene=$1 out=()
  for i in 1 2 3; do
    dotnet "$exe" --content-dir "$bench_content" --scene "$scene" --data-dir "$work/d" --exit-after 4 \
      --frame-stats "$work/$scene.$i" >/dev/null 2>&1
    out+=("$(value frame_ms_mean "$work/$scene.$i")")
  done
  printf '%s\n' "${out[@]}" | sort -n | sed -n 2p
}

empty=$(run_scene Empty)
page=$(run_scene Page500)
echo "frame: empty $empty ms, 500-element page with a lit model $page ms, ratio $(echo "$page / $empty" | bc -l | xargs printf '%.1f')"

starts=(); firsts=()
for i in 1 2 3; do
  t0=$(date +%s%N); dotnet "$exe" --help >/dev/null 2>&1 || true; t1=$(date +%s%N)
  starts+=("$(echo "($t1 - $t0) / 1000000000" | bc -l)")
  dotnet "$exe" --data-dir "$work/app$i" --exit-after 1 --frame-stats "$work/app.$i" >/dev/null 2>&1
  firsts+=("$(value first_frame_s "$work/app.$i")")
done
start=$(printf '%s\n' "${starts[@]}" | sort -n | sed -n 2p)
first=$(printf '%s\n' "${firsts[@]}" | sort -n | sed -n 2p)
echo "start: empty process $(printf '%.3f' "$start") s, application's first frame $(printf '%.3f' "$first") s, ratio $(echo "$first / $start" | bc -l | xargs printf '%.1f')"
