#!/usr/bin/env bash
# fuzz/stats.sh [FINDINGS]: one line per harness from afl-fuzz's fuzzer_stats (the figures in docs/RELIABILITY.md).
here=$(cd "$(dirname "$0")" && pwd)
printf '%-12s %8s %12s %9s %7s %7s %8s %6s\n' harness seconds executions per-sec paths edges crashes hangs
for stats in "${1:-$here/findings}"/*/default/fuzzer_stats; do
    [ -f "$stats" ] || continue
    get() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
    printf '%-12s %8s %12s %9s %7s %7s %8s %6s\n' "$(basename "$(dirname "$(dirname "$stats")")")" \
        "$(get run_time)" "$(get execs_done)" "$(get execs_per_sec)" "$(get corpus_count)" "$(get edges_found)" "$(get saved_crashes)" "$(get saved_hangs)"
done
