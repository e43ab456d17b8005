#!/usr/bin/env bash
# fuzz/run.sh HARNESS SECONDS: fuzzes one reader with afl-fuzz for that long (wall time).
# The corpus starts from fuzz/corpus/HARNESS (written from the shipped content and the game's own
# writers on the first run); afl-fuzz keeps its queue and findings in fuzz/findings/HARNESS, and a
# second run resumes from them. Crashes (undocumented exceptions, more than 64 MiB for one input, 128 MiB for a video with its scenery) are
# in fuzz/findings/HARNESS/default/crashes, inputs over 1 s in .../hangs. Harnesses: fuzz/run.sh list.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=${FUZZ_OUT:-$here/out}
export CORDON_CONTENT=${CORDON_CONTENT:-$here/../content}
# A runaway allocation throws (and is saved as a crash) instead of the kernel killing the fuzzer.
export DOTNET_GCHeapHardLimit=${DOTNET_GCHeapHardLimit:-0x20000000}
[ -f "$out/Cordon.Fuzz.dll" ] || "$here/build.sh"
if [ "${1:-}" = list ] || [ $# -ne 2 ]; then
    dotnet "$out/Cordon.Fuzz.dll" list
    [ "${1:-}" = list ] && exit 0
    echo "usage: fuzz/run.sh HARNESS SECONDS" >&2; exit 2
fi
harness=$1 seconds=$2
corpus=$here/corpus/$harness findings=$here/findings/$harness
mkdir -p "$here/findings"
if [ ! -d "$corpus" ]; then dotnet "$out/Cordon.Fuzz.dll" seeds "$harness" "$corpus"; fi
# Dictionaries: the words and quoted names of the seeds (keys, component and state names), strings that
# are not text (not-text.dict, every harness), and afl++'s JSON tokens.
words=$here/findings/$harness.dict
LC_ALL=C grep -aohE '"[A-Za-z0-9_.:/ -]{1,40}"|[A-Za-z][A-Za-z0-9_]{1,30}' "$corpus"/* 2>/dev/null | LC_ALL=C sort -u |
    sed 's/\\/\\\\/g; s/"/\\"/g; s/.*/"&"/' > "$words" || true
dict=(-x "$words" -x "$here/not-text.dict")
json=/usr/share/doc/afl++-doc/afl/dictionaries/json.dict
[ -f "$json" ] && [ "$harness" != score ] && dict+=(-x "$json")
# The copies of the content left by earlier runs (afl-fuzz ends the harness without letting it clean up).
for d in "${TMPDIR:-/tmp}"/cordon-fuzz-[0-9]*-*; do
    pid=${d##*/cordon-fuzz-}; pid=${pid%%-*}
    [ -d "$d" ] && [ ! -d "/proc/$pid" ] && rm -rf "$d"
done
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1 AFL_AUTORESUME=1 \
    AFL_FORKSRV_INIT_TMOUT=60000 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
exec afl-fuzz -V "$seconds" -i "$corpus" -o "$findings" -t 1000 -m none "${dict[@]}" \
    -- dotnet "$out/Cordon.Fuzz.dll" fuzz "$harness"
