#!/usr/bin/env bash
# Builds and runs every test. Each window test class starts an X server of its own (Xvfb) and draws through
# raylib, several classes at once (QUILLET_TEST_DISPLAYS=N sets how many; two thirds of the cores by default);
# the desktop tests also decode video with ffmpeg and render PDF pages with poppler. On a fresh
# machine what is missing is installed when this runs as root with apt-get, and named otherwise: the
# tests that need it then report themselves skipped (never passed), and the last lines say how many were
# skipped and why. Extra words go to `dotnet test` (.ci/run passes --no-build).
set -uo pipefail
cd "$(dirname "$0")"

say() { printf '\033[36m[test]\033[0m %s\n' "$*"; }
warn() { printf '\033[33m[test]\033[0m %s\n' "$*"; }

# What the tests need from the system: a command, font or library, the Debian package that brings it,
# and what goes untested without it.
needs=(
  "cmd:Xvfb|xvfb|the window tests (their X display)"
  "cmd:xauth|xauth|the window tests (their X display)"
  "lib:libGL.so.1|libgl1|the window tests (raylib draws with OpenGL)"
  "lib:libX11.so.6|libx11-6|the window tests (raylib's window)"
  "lib:libXrandr.so.2|libxrandr2|the window tests (raylib's window)"
  "lib:libXi.so.6|libxi6|the window tests (raylib's window)"
  "lib:libXcursor.so.1|libxcursor1|the window tests (raylib's window)"
  "lib:libXinerama.so.1|libxinerama1|the window tests (raylib's window)"
  "cmd:fc-match|fontconfig|the window tests' text (the system font is found with it)"
  "file:/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf|fonts-dejavu-core|the window tests' text (the font they measure)"
  "cmd:ffmpeg|ffmpeg|the desktop video decoder test"
  "cmd:pdftoppm|poppler-utils|the desktop PDF page test"
)

present() {
  local what=${1#*:}
  case $1 in
    cmd:*) command -v "$what" >/dev/null 2>&1 ;;
    lib:*) ldconfig -p 2>/dev/null | grep -q "$what" ;;
    file:*) [ -f "$what" ] ;;
  esac
}

missing() {
  local entry
  for entry in "${needs[@]}"; do
    IFS='|' read -r probe package purpose <<<"$entry"
    present "$probe" || printf '%s|%s\n' "$package" "$purpose"
  done
}

gaps=$(missing)
if [ -n "$gaps" ]; then
  packages=$(cut -d'|' -f1 <<<"$gaps" | sort -u | tr '\n' ' ')
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    say "installing what the tests need: $packages"
    export DEBIAN_FRONTEND=noninteractive
    # shellcheck disable=SC2086
    { apt-get update -q && apt-get install -y -q --no-install-recommends $packages; } >/dev/null 2>&1 \
      || warn "apt-get could not install all of: $packages"
    gaps=$(missing)
  else
    warn "not installed: $packages"
    warn "install them with: sudo apt-get install -y $packages"
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  warn "the .NET 10 SDK is missing: install it first"
  exit 1
fi

output=$(mktemp)
cleanup=("$output")
trap 'rm -f "${cleanup[@]}"' EXIT

# A machine without a sound card: the null ALSA device lets audio start quietly, so the sound tests run
# rather than report themselves skipped. A caller's own ALSA configuration is kept.
if [ -z "${ALSA_CONFIG_PATH:-}" ]; then
  alsa_conf=$(mktemp)
  cleanup+=("$alsa_conf")
  printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$alsa_conf"
  export ALSA_CONFIG_PATH="$alsa_conf"
fi

dotnet test Quillet.slnx "$@" 2>&1 | tee "$output"
status=${PIPESTATUS[0]}

skipped=0
while read -r n; do skipped=$((skipped + n)); done < <(grep -aoE 'Skipped: +[0-9]+' "$output" | grep -oE '[0-9]+')
if [ "$skipped" -gt 0 ]; then
  warn "$skipped tests were skipped (marked [SKIP] above), not passed:"
  if [ -n "$gaps" ]; then
    awk -F'|' '{ p[$2] = p[$2] (p[$2] ? ", " : "") $1 } END { for (k in p) print k ": not installed " p[k] }' <<<"$gaps" \
      | while read -r line; do warn "  $line"; done
  else
    warn "  everything they need is installed; the [SKIP] lines above name them, and running one with"
    warn "  dotnet test --filter NAME --logger 'console;verbosity=detailed' gives its reason"
  fi
fi
exit "$status"
