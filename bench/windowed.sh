#!/usr/bin/env bash
# Windowed frame-time benchmark: runs the real game in a 1280 x 720 window under a virtual X
# server (software OpenGL there: llvmpipe) for a number of frames with --report, several times,
# scenes interleaved so that a busy machine weighs on all of them alike, and prints the median
# of each figure per scene.
#
#   bench/windowed.sh [--runs N] [--frames N] [--scenes "island late"] [--slot-dir DIR [--slot N]] [--app DLL [--app DLL]] [-- extra game options]
#
# Given twice, --app compares two builds: their runs take turns, so that a change in the machine's
# load falls on both alike, and each gets its own medians (A the first, B the second).
# Scenes: "island" is a new session on island 1000; "late" adds the late-game population
# (--population late: 60 buildings, 40 workers, 30 soldiers, 150 enemies, moving); "slot" opens
# slot N (default 0) of the saved private storage DIR, each run in a fresh copy of it.
# Build first: dotnet build Ostrivale.sln -c Release
set -euo pipefail
cd "$(dirname "$0")/.."

runs=3
frames=300
scenes="island late"
apps=()
extra=()
slotdir=""
slot=0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --scenes) scenes=$2; shift 2 ;;
    --app) apps+=("$2"); shift 2 ;;
    --slot-dir) slotdir=$2; shift 2 ;;
    --slot) slot=$2; shift 2 ;;
    --) shift; extra=("$@"); break ;;
    *) echo "unknown option $1" >&2; exit 64 ;;
  esac
done
[ ${#apps[@]} -gt 0 ] || apps=(src/App/bin/Release/net10.0/Ostrivale.dll)
[ ${#apps[@]} -le 2 ] || { echo "--app compares at most two builds" >&2; exit 64; }
for app in "${apps[@]}"; do [ -f "$app" ] || { echo "no build at $app: dotnet build Ostrivale.sln -c Release" >&2; exit 66; }; done
names=(A B)
[ ${#apps[@]} = 2 ] && for k in 0 1; do echo "${names[$k]}: ${apps[$k]}"; done
case " $scenes " in *" slot "*) [ -f "$slotdir/tmp/tmp.qvd" ] || { echo "the slot scene needs --slot-dir DIR holding tmp/tmp.qvd" >&2; exit 66; } ;; esac
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed (apt-get install xvfb xauth)" >&2; exit 69; }

results=$(mktemp)
trap 'rm -f "$results"' EXIT

run_once() { # scene app -> prints the report line
  local scene=$1 app=$2 data args line tries
  args=(--slot 0 --map 1000 --frames "$frames" --report)
  [ "$scene" = late ] && args+=(--population late)
  [ "$scene" = slot ] && args=(--slot "$slot" --frames "$frames" --report --clock 1767225600)
  for tries in 1 2 3 4 5; do
    data=$(mktemp -d)
    [ "$scene" = slot ] && cp -r "$slotdir/." "$data/"
    line=$(xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" "${args[@]}" --data-dir "$data" "${extra[@]}" 2>"$data.err" | grep -E '^(report|drawn):' | tr '\n' ' ' || true)
    # A virtual display taken by another run at the same moment fails the start: wait, try again.
    if [[ "$line" == report:* ]]; then rm -rf "$data" "$data.err"; echo "$line"; return; fi
    [ "$tries" = 5 ] && { echo "run of $scene failed five times; the last one said:" >&2; grep -v '^ALSA' "$data.err" | tail -5 >&2; }
    rm -rf "$data" "$data.err"
    sleep $((2 * tries))
  done
  exit 70
}

# The machine's load weighs on every figure: say what it was.
echo "load before: $(uptime | sed 's/.*load average: //')"
labels=()
for ((i = 1; i <= runs; i++)); do
  for scene in $scenes; do
    for k in "${!apps[@]}"; do
      label=$scene
      [ ${#apps[@]} = 2 ] && label="$scene-${names[$k]}"
      [ "$i" = 1 ] && labels+=("$label")
      line=$(run_once "$scene" "${apps[$k]}")
      echo "$label run $i: ${line#report: }"
      echo "$label $line" >>"$results"
    done
  done
done

echo "load after: $(uptime | sed 's/.*load average: //')"
echo
echo "medians over $runs runs of $frames frames:"
for scene in "${labels[@]}"; do
  grep "^$scene " "$results" | awk -v scene="$scene" '
    {
      n++
      for (i = 1; i <= NF; i++) {
        if ($i == "fps,") fps[n] = $(i - 1)
        if ($i == "p50") p50[n] = $(i + 1)
        if ($i == "p95") p95[n] = $(i + 1)
        if ($i == "p99") p99[n] = $(i + 1)
        if ($i == "update") upd[n] = $(i + 1)
        if ($i == "draw") drw[n] = $(i + 1)
        if ($i == "swap") swp[n] = $(i + 1)
        if ($i == "memory") mem[n] = $(i + 1)
        if ($i == "cpu") cpu[n] = $(i + 1)
        if ($i == "peak") peak[n] = $(i + 1)
        if ($i == "triangles;") tri[n] = $(i - 1)
      }
    }
    function median(a,   m, i, j, t, b) {
      for (i = 1; i <= n; i++) b[i] = a[i] + 0
      for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (b[j] < b[i]) { t = b[i]; b[i] = b[j]; b[j] = t }
      return n % 2 ? b[(n + 1) / 2] : (b[n / 2] + b[n / 2 + 1]) / 2
    }
    END {
      for (i = 1; i <= n; i++) { gsub(/[,)]/, "", upd[i]); gsub(/[,)]/, "", drw[i]); gsub(/[,)]/, "", swp[i]) }
      printf "%-9s %5.1f fps, frame ms p50 %6.2f p95 %6.2f p99 %6.2f; update %5.2f, draw %5.2f, swap %5.2f ms; cpu %6.1f ms/frame; memory %d MB, peak %d MB; %d triangles\n",
        scene, median(fps), median(p50), median(p95), median(p99), median(upd), median(drw), median(swp), median(cpu), median(mem), median(peak), median(tri)
    }'
done
