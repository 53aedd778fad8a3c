#!/usr/bin/env bash
# How long the game takes from its process starting to its first frame on screen, as the game itself logs it
# ("First frame drawn N ms after the process started"). Runs a coinfall executable N times under a virtual display,
# each from an empty data folder, in a clean environment, and prints each run and the median.
#   tools/startup-time.sh artifacts/coinfall-1.0.0-linux-x64/coinfall [N]
#   tools/startup-time.sh src/Desktop/bin/Release/net10.0/coinfall 10
# The figures are wall-clock time on a shared machine: compare runs made side by side, not across days.
set -euo pipefail
exe=${1:?usage: tools/startup-time.sh PATH/TO/coinfall [RUNS]}
runs=${2:-7}
[ -x "$exe" ] || { echo "startup-time: $exe is not an executable" >&2; exit 2; }
command -v xvfb-run >/dev/null || { echo "startup-time: needs xvfb-run" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
times=()
for i in $(seq 1 "$runs"); do
  data="$work/data-$i"
  env -i PATH=/usr/bin:/bin HOME="$work" xvfb-run -a -s "-screen 0 1280x1400x24" \
    "$exe" --frames 1 --data-dir "$data" >/dev/null 2>&1 || { echo "run $i failed" >&2; exit 1; }
  ms=$(sed -nE 's/^I First frame drawn ([0-9]+) ms after the process started$/\1/p' "$data/coinfall.log" | head -1)
  [ -n "$ms" ] || { echo "run $i: no start-up line in the log" >&2; exit 1; }
  echo "run $i: $ms ms"
  times+=("$ms")
done
median=$(printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}')
echo "median of $runs runs: $median ms"
