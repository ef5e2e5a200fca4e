#!/usr/bin/env bash
# Uncapped frame rate of every map, windowed at 1280x720 and fullscreen on a 1920x1080 screen, with
# the render scale at 1 and at auto (and at 0.75 full-HD, what a lower scale buys). Starts its own
# virtual screens; prints one table.
#   tools/fps-report.sh [FRAMES]      (default 900 frames a run; the first 60 are not counted)
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
frames=${1:-900}
maps=(City Upstate Military Airport Farm)
exe="$root/src/Vortiq.Desktop/bin/Release/net10.0/Vortiq.dll"
[ -f "$exe" ] || dotnet build "$root/src/Vortiq.Desktop" -c Release -v quiet -nologo >&2

work=$(mktemp -d "${TMPDIR:-/tmp}/vortiq-fps.XXXXXX")
servers=()
cleanup() {
  for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

# A virtual screen of the given size on the first free display number, in $screen. Not called in
# a command substitution: the server's pid must reach this shell's list for the cleanup.
start_screen() {
  local size=$1 n=90
  while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
  Xvfb ":$n" -screen 0 "${size}x24" -nolisten tcp >/dev/null 2>&1 &
  servers+=($!)
  for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
  screen=$n
}

# Silent audio: no sound device is needed for a frame rate.
mkdir -p "$work/home"
printf 'pcm.!default { type null }\n' > "$work/home/.asoundrc"

# Prints "fps median-ms scale" for one run.
run() {
  local display=$1 map=$2 scale=$3; shift 3
  local data="$work/data-$RANDOM$RANDOM" out
  out=$(HOME="$work/home" DISPLAY=":$display" timeout 300 dotnet "$exe" --data-dir "$data" --scene "$map" --level 30 \
        --autoplay --fixed-step --seed 1 --uncapped --frames "$frames" --render-scale "$scale" "$@" 2>&1) || true
  local line
  line=$(grep -E '^steady frames [0-9]+-[0-9]+: average fps' <<<"$out" | tail -1)
  if [ -z "$line" ]; then echo "- - -"; return; fi
  sed -E 's/.*average fps ([0-9.]+), median frame ([0-9.]+) ms, render scale ([0-9.]+).*/\1 \2 \3/' <<<"$line"
}

start_screen 1280x720; small=$screen
start_screen 1920x1080; large=$screen

echo "machine: $(nproc) cores, load before: $(uptime | sed 's/.*load average: //')"
echo "uncapped, $frames frames a run, figures over frames 61-$frames: average fps (median frame ms) [render scale at the end]"
printf '%-9s | %-22s | %-22s | %-22s | %-22s | %-22s\n' "map" "1280x720 scale 1" "1280x720 auto" "1920x1080 scale 1" "1920x1080 scale 0.75" "1920x1080 auto"
printf '%s\n' "----------|------------------------|------------------------|------------------------|------------------------|-----------------------"
for map in "${maps[@]}"; do
  cells=()
  for setup in "$small 1_auto --window 1280x720" "$large 1_0.75_auto --fullscreen"; do
    read -r display scales flag <<<"$setup"
    for scale in ${scales//_/ }; do
      read -r fps ms end <<<"$(run "$display" "$map" "$scale" $flag)"
      if [ "$fps" = "-" ]; then cells+=("failed")
      elif [ "$scale" = auto ]; then cells+=("$(printf '%6s (%5s ms) [%s]' "$fps" "$ms" "$end")")
      else cells+=("$(printf '%6s (%5s ms)' "$fps" "$ms")"); fi
    done
  done
  printf '%-9s | %-22s | %-22s | %-22s | %-22s | %-22s\n' "$map" "${cells[@]}"
done
echo "load after: $(uptime | sed 's/.*load average: //')"
