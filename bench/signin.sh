#!/usr/bin/env bash
# Enter to the main screen at an online sign-in, in the window at the tablet size under Xvfb with software
# GL, against the stand-in web service on loopback (bench/Bench's `serve`): a user with 1,000 finished exam
# attempts (four answers each) on the service against a user with none, one after the other in each run,
# each on a fresh data folder (so the whole download is merged). The figures are the press on Enter to the
# main screen's first frame (goal: within 2 times the user with none), the longest frame in between and the
# longest frame in the 2 s after the main screen's arrival, where the list is built from the merged records
# (goal: none over 100 ms), and the collector's pauses in those 2 s. A run counts only when the work was
# done: the user's data folder must hold as many finished attempts as the service gave, every one of them; a
# run that fails is shown and counted as failed.
# Each run says the machine's load (the one-minute average as it starts).
# usage: bash bench/signin.sh [RUNS] [ATTEMPTS] [OTHER]   (5 runs, 1000 attempts unless told; OTHER, a folder a
#   host was published to, signs in the same two users after the host in each run, its rows marked with ')
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
attempts=${2:-1000}
other=${3:-}
source bench/window-env.sh

dotnet build bench/Bench -c Release -v quiet -nologo -o "$work/bench" >/dev/null
mkfifo "$work/serve.in"
dotnet "$work/bench/Bench.dll" serve "$work/endpoint" 0 "$attempts" < "$work/serve.in" >/dev/null 2>&1 &
serve=$!
exec 4> "$work/serve.in" # the service runs until this closes
trap 'exec 4>&-; wait "$serve" 2>/dev/null; [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; [ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT
for _ in $(seq 300); do [ -s "$work/endpoint" ] && break; sleep 0.1; done
[ -s "$work/endpoint" ] || { echo "the stand-in service did not start" >&2; exit 1; }
# The packaged endpoint record names the service's address: a linked copy of the content with its own.
cp -al "$work/host/content" "$work/content"
rm "$work/content/DBConfig/DBConfig" && cp "$work/endpoint" "$work/content/DBConfig/DBConfig"

script() { # user
  cat <<EOS
until Canvas/Login/Email/EmailInput 10
type Canvas/Login/Email/EmailInput $1
click Canvas/Login/Email/Next
until Canvas/Login/Password/PasswordInput 20
type Canvas/Login/Password/PasswordInput Bench-Pass-1
wait 0.5
mark enter
click Canvas/Login/Password/Enter
until ModuleContent 300
mark main
wait 2
mark end
quit
EOS
}
script bench0@quillet.test > "$work/none.script"
script "bench$attempts@quillet.test" > "$work/many.script"

# Seconds from the first frame of section $1 to the first frame of section $2.
span() { awk -v a="$1" -v b="$2" '$1 == "frame" && $6 == a && !sa { sa = $2 - $3 / 1000 } $1 == "frame" && $6 == b && !sb { sb = $2 - $3 / 1000 } END { printf "%.3f", sb - sa }' "$3"; }

pass() { # label script host attempts
  local d="$work/data.$1" dll=$3
  mkdir -p "$d/DBConfig" && cp "$work/endpoint" "$d/DBConfig/DBConfig"
  if ! dotnet "$dll" --content-dir "$work/content" --data-dir "$d" --script "$2" --frame-stats "$work/host.$1" >"$work/host.$1.log" 2>&1 \
     || ! grep -q '^section main ' "$work/host.$1"; then
    echo "run $1: FAILED, the main screen was not reached" >&2; tail -5 "$work/host.$1.log" >&2; return 1
  fi
  local held
  held=$(attempts_held "$d")
  if [ "$held" != "$4" ]; then
    echo "run $1: FAILED, the data folder holds $held finished attempts, not the service's $4" >&2; return 1
  fi
}

# The finished exam attempts a data folder holds: the attempts of its exam record file (TestConfig) that
# carry their answers.
attempts_held() {
  python3 - "$1/TestConfig/TestConfig" <<'PY2'
import json, sys
try:
    rows = json.load(open(sys.argv[1])).get("data", [])
except (OSError, ValueError):
    rows = []
print(sum(1 for r in rows if isinstance(r, dict) and r.get("answerItems")))
PY2
}

printf 'run  load | enter_none_s longest_none_ms after_none_ms gc_after_ms | enter_%s_s longest_%s_ms after_%s_ms gc_after_ms | ratio\n' "$attempts" "$attempts" "$attempts"
: > "$work/table"
row() { # run label, its two passes' labels, table, load
  local a la ma ga b lb mb gb r
  a=$(span enter main "$work/host.$2"); la=$(field enter max_ms "$work/host.$2"); ma=$(field main max_ms "$work/host.$2"); ga=$(field main gc_pause_ms "$work/host.$2")
  b=$(span enter main "$work/host.$3"); lb=$(field enter max_ms "$work/host.$3"); mb=$(field main max_ms "$work/host.$3"); gb=$(field main gc_pause_ms "$work/host.$3")
  r=$(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.2f", b / a }')
  echo "$1 $a $la $ma $b $lb $mb $r $5 $ga $gb" >> "$4"
  printf '%3s  %4s | %12s %15s %13s %11s | %12s %15s %13s %11s | %5s\n' "$1" "$5" "$a" "$la" "$ma" "$ga" "$b" "$lb" "$mb" "$gb" "$r"
}
: > "$work/table.other"
failed=0
for i in $(seq "$runs"); do
  ld=$(cut -d' ' -f1 /proc/loadavg)
  if pass "$i.none" "$work/none.script" "$host" 0 && pass "$i.many" "$work/many.script" "$host" "$attempts"; then
    row "$i" "$i.none" "$i.many" "$work/table" "$ld"
  else failed=$((failed + 1)); printf '%3s  %4s | FAILED\n' "$i" "$ld"; fi
  if [ -n "$other" ]; then
    if pass "$i.none.o" "$work/none.script" "$other/Quillet.dll" 0 && pass "$i.many.o" "$work/many.script" "$other/Quillet.dll" "$attempts"; then
      row "$i'" "$i.none.o" "$i.many.o" "$work/table.other" "$ld"
    else printf "%3s  %4s | FAILED\n" "$i'" "$ld"; fi
  fi
done
summary() {
echo "  runs finished $(wc -l < "$1") of $runs"
[ -s "$1" ] || return 0
for c in 2 3 4 5 6 7 8 9 10 11; do
  sort -g -k"$c","$c" "$1" | awk -v c="$c" -v l="$(sed -n "$((c - 1))p" <<< $'Enter to main, no attempts (s)\nlongest frame to main, no attempts (ms)\nlongest frame 2 s after, no attempts (ms, goal <= 100)\nEnter to main, with attempts (s)\nlongest frame to main, with attempts (ms, goal <= 100)\nlongest frame 2 s after, with attempts (ms, goal <= 100)\nratio (goal <= 2)\nload (one-minute average)\ncollector pauses 2 s after, no attempts (ms)\ncollector pauses 2 s after, with attempts (ms)')" \
    '{ v[NR] = $c } END { printf "  %-56s %s / %s / %s (min / median / max)\n", l, v[1], v[int((NR + 1) / 2)], v[NR] }'
done
}
echo
summary "$work/table"
if [ -n "$other" ]; then echo "the other host ($other), same runs:"; summary "$work/table.other"; fi
