#!/usr/bin/env bash
# Plays N random games on wheel levels (random shot angles, random seeds) with the native build and the JIT build
# and compares their traces byte for byte. Usage: tools/compare-wheel-games.sh NATIVE_EXECUTABLE [GAMES] [RANDOM_SEED]
# (the native executable comes from `dotnet publish src/BubbleBay.Desktop -c Release -o DIR`, as DIR/BubbleBay).
set -euo pipefail
cd "$(dirname "$0")/.."
native="$1"; games="${2:-50}"; RANDOM="${3:-22}"
dotnet build src/BubbleBay.Desktop -c Release -v quiet > /dev/null
jit=(dotnet "src/BubbleBay.Desktop/bin/Release/net10.0/BubbleBay.dll")
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
levels=($(grep -l '"type": "wheel"' assets/levels/*.json | sed 's|.*/0*\([0-9]*\)\.json|\1|'))
same=0
for game in $(seq 1 "$games"); do
    level=${levels[$((RANDOM % ${#levels[@]}))]}
    : > "$tmp/shots.jsonl"
    for shot in $(seq 1 25); do
        printf '{"shoot_angle": %d.%02d}\n' $((15 + RANDOM % 150)) $((RANDOM % 100)) >> "$tmp/shots.jsonl"
    done
    play=(--headless --level "$level" --seed "$RANDOM" --script "$tmp/shots.jsonl" --max-seconds 120)
    native_code=0; jit_code=0
    "$native" "${play[@]}" --trace "$tmp/native.jsonl" 2> /dev/null || native_code=$?
    "${jit[@]}" "${play[@]}" --trace "$tmp/jit.jsonl" 2> /dev/null || jit_code=$?
    if [ "$native_code" = "$jit_code" ] && cmp -s "$tmp/native.jsonl" "$tmp/jit.jsonl"; then
        same=$((same + 1))
    else
        echo "game $game (level $level, ${play[*]:3:2}): the builds part ($(cmp "$tmp/native.jsonl" "$tmp/jit.jsonl" 2>&1 | head -1))"
    fi
done
echo "$same of $games random wheel games gave byte-identical traces on both builds"
[ "$same" = "$games" ]
