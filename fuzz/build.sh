#!/usr/bin/env bash
# Builds the harnesses into fuzz/out and instruments the game's assemblies (SharpFuzz) for afl-fuzz.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out=${FUZZ_OUT:-$here/out}
rm -rf "$out"
dotnet publish "$here/Cordon.Fuzz/Cordon.Fuzz.csproj" -c Release -o "$out" --nologo -v q
(cd "$here" && dotnet tool restore >/dev/null)
for assembly in Cordon.Platform.dll Cordon.Game.dll; do
    (cd "$here" && dotnet tool run sharpfuzz "$out/$assembly")
done
