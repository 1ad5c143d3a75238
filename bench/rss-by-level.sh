#!/usr/bin/env bash
# Resident memory of the game over a windowed autoplay, read from outside the process: VmRSS from
# /proc/PID/status twice a second, kept as the highest value while each level was the current one
# (from its Level_Started event to the next level's). Prints a table and the peak, level 5 and the
# last level, against the 250 MB goal and the 5 % drift allowed from level 5 to the last, then the
# game's own line on the collector (its pauses while driving, the releases between levels).
#
#   bench/rss-by-level.sh [LEVELS] [SIZE] [AUTOPLAY OPTIONS]     defaults: 1-50 1600x900
#   bench/rss-by-level.sh 1-50 1600x900 --frame-time 0.05         half the frames: a quicker run
#   CONEPARK="dotnet path/to/conepark.dll" bench/rss-by-level.sh 1-10
#
# Without a display it starts itself again under xvfb-run. Build first (dotnet build).
set -euo pipefail

levels=${1:-1-50}
size=${2:-1600x900}
extra=("${@:3}")
here=$(cd "$(dirname "$0")/.." && pwd)
conepark=${CONEPARK:-dotnet $here/src/ConePark.Desktop/bin/Debug/net10.0/conepark.dll}

if [[ -z "${DISPLAY:-}" ]]; then
    command -v xvfb-run >/dev/null || { echo "rss-by-level: no DISPLAY and no xvfb-run" >&2; exit 2; }
    exec xvfb-run -a -s "-screen 0 ${size}x24" "$0" "$@"
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
: >"$work/out"
# Its own data folder and settings, so the run starts as a new player and leaves nothing behind.
CONEPARK_CONFIG_DIR=$work/config $conepark autoplay --levels "$levels" --size "$size" --data-dir "$work/data" "${extra[@]}" >"$work/out" 2>"$work/err" &
pid=$!
# Stopped early, the run still prints what it measured.
trap 'kill "$pid" 2>/dev/null' INT TERM

declare -A peak
level=0
seen=0
echo "resident memory (VmRSS) by level, autoplay --levels $levels ${extra[*]} in a $size window"
echo "level  peak MB"
# A level's line is printed as soon as the next one starts, so a run cut short keeps what it measured.
print_level() { (( $1 > 0 )) && [[ -n "${peak[$1]:-}" ]] && awk -v l="$1" -v kb="${peak[$1]}" 'BEGIN { printf "%5d  %7.1f\n", l, kb / 1024 }'; return 0; }
while kill -0 "$pid" 2>/dev/null; do
    # The level being played is the last one started in what the game has printed so far.
    started=$(grep -c '^event Level_Started_' "$work/out" || true)
    if (( started > seen )); then
        seen=$started
        print_level "$level"
        level=$(grep '^event Level_Started_' "$work/out" | tail -1 | sed 's/.*_//')
    fi
    rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
    if [[ -n "$rss" && $level -gt 0 ]] && (( rss > ${peak[$level]:-0} )); then peak[$level]=$rss; fi
    sleep 0.5
done
print_level "$level"
wait "$pid" && code=0 || code=$?

for l in "${!peak[@]}"; do echo "$l ${peak[$l]}"; done | sort -n | awk '
    { kb[$1] = $2; last = $1; if ($2 > max) max = $2 }
    END {
        if (last == "") exit
        printf "peak %.1f MB (goal <= 250 MB)\n", max / 1024
        if ((5 in kb) && last > 5)
            printf "level 5 %.1f MB, level %d %.1f MB: %+.1f %% (goal within 5 %%)\n", kb[5] / 1024, last, kb[last] / 1024, (kb[last] - kb[5]) * 100 / kb[5]
    }'
# The game's own account: what the releases between levels took and what the collector paused while driving.
grep '^memory:' "$work/out" || true
if (( code != 0 )); then
    echo "rss-by-level: the autoplay ended with exit $code:" >&2
    tail -5 "$work/err" >&2
fi
exit "$code"
