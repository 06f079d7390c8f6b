#!/usr/bin/env bash
# What a frame costs at rest and in motion: the bare Raylib-cs program clearing the same window at
# 60 frames a second, the game on its resting menu and the game on an antonyms question (its time
# bar moving), one after another under one display. For each: CPU in per cent of one core and
# resident memory, sampled from /proc while it runs, then the game's ratios to the bare program; the
# question once more with the game on the installed runtime, for memory like for like.
# Needs a display or xvfb-run; Linux (/proc).
# usage: bench/frame-cost.sh [sample-seconds]   (default 10; the question at most 8)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ] && [ -z "${FRAME_COST_INNER:-}" ]; then
    # One virtual display for the three runs, so they share its costs alike.
    exec env FRAME_COST_INNER=1 xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
sample=${1:-10}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
rid=$(dotnet --info | awk '/RID:/ {print $2; exit}')
# The game published as a player gets it (Release, for this platform: native code); the bare
# program on the installed runtime, compiled ahead where the runtime allows, and, for reference
# only, compiled to native code as the game is.
dotnet publish src/Vocarium -c Release -r "$rid" -o "$out/app" -v q --nologo >/dev/null
# The game on the installed runtime too, for memory like for like with the bare program there.
dotnet publish src/Vocarium -c Release -r "$rid" --self-contained false -o "$out/app-rt" -v q --nologo >/dev/null
dotnet publish bench/BareWindow -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out/bare" -v q --nologo >/dev/null
dotnet publish bench/BareWindow -c Release -r "$rid" -p:PublishAot=true -o "$out/bare-native" -v q --nologo >/dev/null
tick=$(getconf CLK_TCK)

# measure NAME SECONDS MARKER-FILE COMMAND...: starts the command, waits for its output file to
# hold a line (the program has reached the state to measure), lets it settle, samples for that
# many seconds, stops it.
measure() {
    local name=$1 seconds=$2 log=$3; shift 3
    "$@" > "$log" 2>/dev/null &
    local pid=$!
    for _ in $(seq 600); do [ -s "$log" ] && break; sleep 0.05; done
    if ! [ -s "$log" ]; then echo "$name: never got ready" >&2; kill "$pid" 2>/dev/null; return 1; fi
    sleep 1
    if ! kill -0 "$pid" 2>/dev/null; then echo "$name: the program ended before it was measured:" >&2; cat "$log" >&2; return 1; fi
    local c0 t0 c1 t1 rss
    c0=$(awk '{print $14 + $15}' "/proc/$pid/stat"); t0=$(date +%s.%N)
    sleep "$seconds"
    c1=$(awk '{print $14 + $15}' "/proc/$pid/stat"); t1=$(date +%s.%N)
    rss=$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status")
    kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true
    awk -v n="$name" -v c="$((c1 - c0))" -v k="$tick" -v a="$t0" -v b="$t1" -v r="$rss" \
        'BEGIN {printf "%s %.1f %.1f\n", n, 100 * c / k / (b - a), r / 1024}'
}

# The bare program prints its start-up line on its first frame and then keeps clearing.
measure bare "$sample" "$out/bare.log" "$out/bare/BareWindow" --run 3600 >> "$out/results"
# For reference only: the same drawing one rectangle a frame, the software renderer's price of drawing anything.
measure rect "$sample" "$out/rect.log" "$out/bare/BareWindow" --run 3600 --rect >> "$out/results"
measure native "$sample" "$out/native.log" "$out/bare-native/BareWindow" --run 3600 >> "$out/results"
# The menu, settled after its entry animation: the script only says when it is there.
printf 'wait 3\ndump\n' > "$out/menu.txt"
measure menu "$sample" "$out/menu.log" "$out/app/Vocarium" --data-dir "$out/data" --device-country US --seed 3 --script "$out/menu.txt" >> "$out/results"
# An antonyms question, from just after the countdown (its ten-second bar about a tenth gone) for
# at most 8 s, so the bar is still running when the sample ends.
printf 'wait 1\nclick Antonyms\nwait 4\nexpect-scene Antonyms\ndump\n' > "$out/quiz.txt"
quiz=$(awk -v s="$sample" 'BEGIN {print (s < 8 ? s : 8)}')
measure quiz "$quiz" "$out/quiz.log" "$out/app/Vocarium" --data-dir "$out/data" --device-country US --seed 3 --script "$out/quiz.txt" >> "$out/results"
measure quiz-rt "$quiz" "$out/quiz-rt.log" "$out/app-rt/Vocarium" --data-dir "$out/data" --device-country US --seed 3 --script "$out/quiz.txt" >> "$out/results"

awk -v s="$sample" -v q="$quiz" '
    { cpu[$1] = $2; mem[$1] = $3 }
    END {
        printf "sampled %s s each (the question %s s), after 1 s to settle\n", s, q
        printf "%-26s %10s %12s\n", "", "CPU % core", "memory MiB"
        printf "%-26s %10.1f %12.1f\n", "bare Raylib-cs, 60 fps", cpu["bare"], mem["bare"]
        printf "%-26s %10.1f %12.1f   (reference, no bar)\n", "  the same + 1 rectangle", cpu["rect"], mem["rect"]
        printf "%-26s %10.1f %12.1f   (reference, no bar)\n", "  the same, native code", cpu["native"], mem["native"]
        printf "%-26s %10.1f %12.1f\n", "Vocarium, resting menu", cpu["menu"], mem["menu"]
        printf "%-26s %10.1f %12.1f\n", "Vocarium, quiz question", cpu["quiz"], mem["quiz"]
        printf "%-26s %10.1f %12.1f   (on the runtime)\n", "  the same", cpu["quiz-rt"], mem["quiz-rt"]
        b = cpu["bare"] > 0 ? cpu["bare"] : 1e-9
        printf "menu / bare: CPU %.3f (at most 0.1), memory %.2f (at most 1.2)\n", cpu["menu"] / b, mem["menu"] / mem["bare"]
        printf "quiz / bare: CPU %.2f (at most 1), memory %.2f (at most 1.2)\n", cpu["quiz"] / b, mem["quiz"] / mem["bare"]
        printf "quiz memory like for like: on the runtime %.2f, native %.2f (at most 1.2; drawing one rectangle costs the bare program %.2f)\n", mem["quiz-rt"] / mem["bare"], mem["quiz"] / mem["native"], mem["rect"] / mem["bare"]
    }' "$out/results"
