#!/usr/bin/env bash
# Determinism table: for each map and seed, the same autopilot command runs in two processes, and a third
# process plays the first one's replay. A row passes when all three agree on stateHash, run time, coins
# earned and police destroyed, and the replay prints "replay verified".
# Usage: bench/replay-table.sh [seconds] [parallel]   (defaults: 60 s of game, 6 processes at a time)
set -euo pipefail
seconds=${1:-60}
parallel=${2:-6}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Outpace" -c Release -nologo -v q >/dev/null
exe="$root/src/Outpace/bin/Release/net10.0/Outpace"
work=$(mktemp -d /tmp/outpace-replay-table-XXXX)
maps=("Forest 2" "Desert")
seeds=(101 202 303 404 505 606 707 808 909 1010)

field() { python3 -c "import json,sys; d=json.loads(open(sys.argv[1]).read().strip().splitlines()[-1]); print(d.get(sys.argv[2],'-'))" "$1" "$2"; }

run_row() {
    local map=$1 seed=$2 dir="$work/$(echo "$1" | tr -d ' ')-$2"
    mkdir -p "$dir/a" "$dir/b" "$dir/play"
    "$exe" --headless --scene "$map" --autopilot --seed "$seed" --seconds "$seconds" --summary --data-dir "$dir/a" >"$dir/a.out" 2>/dev/null
    "$exe" --headless --scene "$map" --autopilot --seed "$seed" --seconds "$seconds" --summary --data-dir "$dir/b" >"$dir/b.out" 2>/dev/null
    local file
    file=$(ls "$dir"/a/replays/run-*.opreplay)
    set +e
    "$exe" --headless --replay "$file" --summary --data-dir "$dir/play" >"$dir/play.out" 2>/dev/null
    echo $? >"$dir/play.code"
    set -e
}

start=$(date +%s)
jobs_running=0
for map in "${maps[@]}"; do
    for seed in "${seeds[@]}"; do
        run_row "$map" "$seed" &
        jobs_running=$((jobs_running + 1))
        if [ "$jobs_running" -ge "$parallel" ]; then wait -n; jobs_running=$((jobs_running - 1)); fi
    done
done
wait
elapsed=$(( $(date +%s) - start ))

printf '%-9s %5s  %-16s %-16s %-16s %7s %6s %9s  %s\n' map seed "stateHash A" "stateHash B" "replayed" runTime coins destroyed verdict
failures=0
for map in "${maps[@]}"; do
    for seed in "${seeds[@]}"; do
        dir="$work/$(echo "$map" | tr -d ' ')-$seed"
        ok=pass
        for key in stateHash runTime earned destroyed; do
            a=$(field "$dir/a.out" $key); b=$(field "$dir/b.out" $key); p=$(field "$dir/play.out" $key)
            if [ "$a" != "$b" ] || [ "$a" != "$p" ]; then ok="FAIL ($key)"; fi
        done
        grep -q "^replay verified$" "$dir/play.out" || ok="FAIL (replay: $(grep '^replay' "$dir/play.out" || echo none), exit $(cat "$dir/play.code"))"
        [ "$ok" = pass ] || failures=$((failures + 1))
        printf '%-9s %5s  %-16s %-16s %-16s %7s %6s %9s  %s\n' "$map" "$seed" "$(field "$dir/a.out" stateHash)" "$(field "$dir/b.out" stateHash)" \
            "$(field "$dir/play.out" stateHash)" "$(field "$dir/a.out" runTime)" "$(field "$dir/a.out" earned)" "$(field "$dir/a.out" destroyed)" "$ok"
    done
done
echo "timed: ${#maps[@]} maps x ${#seeds[@]} seeds, ${seconds} s of game each, 3 processes a row, ${parallel} at a time: ${elapsed} s wall; load $(cut -d' ' -f1-3 /proc/loadavg)"
echo "budget: every row agrees in all three processes; verdict: $([ "$failures" -eq 0 ] && echo PASS || echo "FAIL ($failures rows)")"
rm -rf "$work"
[ "$failures" -eq 0 ]
