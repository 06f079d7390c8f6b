#!/usr/bin/env bash
# Start-up to the first drawn menu frame, against a bare Raylib-cs window of the same size that
# loads nothing, measured side by side (alternating runs) in one go. Needs a display or xvfb-run.
# usage: bench/startup.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-31}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
rid=$(dotnet --info | awk '/RID:/ {print $2; exit}')
# Both published for this platform in Release: the game as a player gets it (native code), the
# bare window on the installed runtime, compiled ahead where the runtime allows.
dotnet publish src/Vocarium -c Release -r "$rid" -o "$out/app" -v q --nologo >/dev/null
dotnet publish bench/BareWindow -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out/bare" -v q --nologo >/dev/null
run() { # prints the program's first-frame-ms figure
    if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x720x24" "$@"; fi | awk '/^first-frame-ms/ {print $2}'
}
data="$out/data"
: > "$out/app.txt"; : > "$out/bare.txt"
for i in $(seq "$runs"); do
    run "$out/bare/BareWindow" >> "$out/bare.txt"
    run "$out/app/Vocarium" --startup-probe --data-dir "$data" >> "$out/app.txt"
done
median() { sort -n "$1" | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }
app=$(median "$out/app.txt"); bare=$(median "$out/bare.txt")
echo "runs: $runs"
echo "bare window, median ms to first frame: $bare"
echo "Vocarium menu, median ms to first frame: $app"
awk -v a="$app" -v b="$bare" 'BEGIN {printf "ratio: %.2f (target at most 1.15)\n", a/b}'
