#!/usr/bin/env bash
# A long noisy soak of the autoplayer: 1,000 normal and 300 challenge levels with half the ad loads and displays
# failing. Prints the bot's summary and a verdict: soft-locks, errors, peak memory, the wallet against the payouts
# of the level lines, and the heap after a full GC at normal levels 100 and 1,000. Takes several minutes.
# Usage: tools/soak.sh [extra flags for the game, e.g. --seed 5]
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
echo '{"network":{"loadFailure":0.5,"displayFailure":0.5}}' > "$data/ads.json"
dotnet build "$here/src/HoopShot" -c Release -v q -nologo > /dev/null
set +e
dotnet "$here/src/HoopShot/bin/Release/net10.0/HoopShot.dll" --headless --bot --levels 1-1000 --challenge 1-300 \
    --aim-noise 0.05 --collect x5 --seed 11 --data-dir "$data" "$@" > "$data/out.jsonl" 2> "$data/err.txt"
code=$?
set -e
summary="$(tail -n 1 "$data/out.jsonl")"
echo "$summary"
payouts="$(grep -o '"payout":[0-9.]*' "$data/out.jsonl" | cut -d: -f2 | awk '{s += $1} END {printf "%.2f", s}')"
wallet="$(echo "$summary" | grep -o '"wallet":-\?[0-9.]*' | cut -d: -f2)"
heap100="$(grep -o 'heap after a full GC at normal level 100: [0-9]*' "$data/hoopshot.log" | grep -o '[0-9]*$' || true)"
heap1000="$(grep -o 'heap after a full GC at normal level 1000: [0-9]*' "$data/hoopshot.log" | grep -o '[0-9]*$' || true)"
peak="$(grep -o 'peak resident memory [0-9]*' "$data/hoopshot.log" | grep -o '[0-9]*$' || true)"
echo "exit code: $code"
echo "level lines: $(grep -c '"mode"' "$data/out.jsonl"), soft-locks: $(grep -c '"softlock"' "$data/out.jsonl"), errors: $(grep -c '"error"' "$data/out.jsonl"), error log lines: $(grep -c '^\[Error\]' "$data/err.txt" || true)"
echo "peak resident memory: ${peak:-?} bytes"
echo "wallet gained: ${wallet:-?}, sum of level payouts: $payouts"
echo "heap after full GC: level 100 ${heap100:-?} bytes, level 1000 ${heap1000:-?} bytes"
if [[ -n "$heap100" && -n "$heap1000" ]]; then
    awk -v a="$heap100" -v b="$heap1000" 'BEGIN { printf "heap growth 100 -> 1000: %+.1f %%\n", (b - a) * 100 / a }'
fi
exit "$code"
