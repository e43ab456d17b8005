#!/usr/bin/env bash
# fuzz/replay.sh HARNESS FILE: minimises a finding with afl-tmin (to FILE.min, kept when it still
# fails the same way) and replays it on the reader, printing what the reader did: "read", "refused: …"
# or "FINDING: …" with the exception and its stack. Set NO_TMIN=1 to replay FILE as it is.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=${FUZZ_OUT:-$here/out}
export CORDON_CONTENT=${CORDON_CONTENT:-$here/../content}
# A runaway allocation throws (and is saved as a crash) instead of the kernel killing the fuzzer.
export DOTNET_GCHeapHardLimit=${DOTNET_GCHeapHardLimit:-0x20000000}
[ -f "$out/Cordon.Fuzz.dll" ] || "$here/build.sh"
[ $# -eq 2 ] || { echo "usage: fuzz/replay.sh HARNESS FILE" >&2; exit 2; }
harness=$1 file=$2 input=$2
if [ -z "${NO_TMIN:-}" ]; then
    export AFL_SKIP_BIN_CHECK=1 AFL_FORKSRV_INIT_TMOUT=60000 AFL_NO_AFFINITY=1
    afl-tmin -i "$file" -o "$file.min" -t 1000 -m none -- dotnet "$out/Cordon.Fuzz.dll" fuzz "$harness" >&2
    input=$file.min
    echo "minimised: $(wc -c < "$file") -> $(wc -c < "$input") bytes in $input" >&2
fi
exec dotnet "$out/Cordon.Fuzz.dll" replay "$harness" "$input"
