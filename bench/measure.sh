#!/usr/bin/env bash
# Measures the game's start-up, memory and CPU side by side with a bare raylib window (bench/BubbleBay.Floor),
# under Xvfb with openbox, reading /proc. Runs are interleaved (every subject once per round) and each figure is
# the median of the rounds: the machine may be shared, so compare within one run, as ratios to the floor.
#
#   bench/measure.sh                  # 12 rounds, prints a Markdown table
#   RUNS=6 bench/measure.sh           # fewer rounds
#   BEFORE=DIR bench/measure.sh       # also measures an older build: DIR/jit/BubbleBay and DIR/native/BubbleBay
#   TESTS=3 bench/measure.sh          # also times a warm `dotnet test` of this tree 3 times (and of BEFORE_SRC, a
#                                     # checkout of the older build's sources, in turn with it when given)
#
# A launch "with sound" opens ALSA's null device (a generated configuration in ALSA_CONFIG_PATH): the game makes and
# plays every sound, and its log says when the music started.
# Needs: the .NET SDK, xvfb, openbox, xdotool, x11-apps (xlogo takes the focus for the unfocused figure).
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-12}
SCREEN=${SCREEN:-:77}
work="$(mktemp -d)"
trap 'kill $(jobs -p) 2>/dev/null || true; rm -rf "$work"' EXIT
tck=$(getconf CLK_TCK)
# a sound device that plays into nothing, for the launches with sound
printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$work/asound.conf"

echo "building..." >&2
dotnet build src/BubbleBay.Desktop -c Release -o "$work/game-jit" -v:q -nologo >&2
dotnet publish src/BubbleBay.Desktop -c Release -o "$work/game-native" -v:q -nologo >&2
dotnet build bench/BubbleBay.Floor -c Release -o "$work/floor-jit" -v:q -nologo >&2
dotnet publish bench/BubbleBay.Floor -c Release -o "$work/floor-native" -v:q -nologo >&2

Xvfb "$SCREEN" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
sleep 1
export DISPLAY="$SCREEN"
openbox >/dev/null 2>&1 &
sleep 1
xlogo -geometry 120x120+1100+20 >/dev/null 2>&1 &
sleep 0.5
other=$(xdotool search --sync --class xlogo | head -1)

# name and command of each window subject; the game gets a fresh data folder (a first launch) each time
subjects=(floor-jit floor-native floor-texture game-jit game-native)
declare -A cmd=(
    [floor-jit]="$work/floor-jit/BubbleBay.Floor circle"
    [floor-native]="$work/floor-native/BubbleBay.Floor circle"
    [floor-texture]="$work/floor-jit/BubbleBay.Floor texture"
    [game-jit]="$work/game-jit/BubbleBay"
    [game-native]="$work/game-native/BubbleBay"
)
if [ -n "${BEFORE:-}" ]; then
    subjects+=(before-jit before-native)
    cmd[before-jit]="$BEFORE/jit/BubbleBay"
    cmd[before-native]="$BEFORE/native/BubbleBay"
fi
results="$work/results.tsv"
: > "$results"
note() { echo "$1	$2	$3" >> "$results"; }
ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
hwm() { awk '/VmHWM/ {printf "%.1f", $2 / 1024}' "/proc/$1/status"; }
cpu() { # pid seconds -> percent of one core
    local a b; a=$(ticks "$1"); sleep "$2"; b=$(ticks "$1")
    awk -v d=$((b - a)) -v t="$tck" -v s="$2" 'BEGIN {printf "%.1f", d / t / s * 100}'
}
ms() { grep -ho "$1 [0-9]* ms" "${@:2}" 2>/dev/null | head -1 | grep -o '[0-9]*' || true; }

window() { # subject: first picture, title, RSS at the title, CPU focused and unfocused
    local s=$1 data="$work/data-$1" pid
    rm -rf "$data"; mkdir -p "$data"
    # shellcheck disable=SC2086
    ${cmd[$s]} --data-dir "$data" >"$data/out" 2>"$data/err" &
    pid=$!
    sleep 2.5
    xdotool windowactivate --sync "$(xdotool search --sync --pid "$pid" | tail -1)" >/dev/null 2>&1 || true
    sleep 0.5
    note "$s" rss-title "$(hwm $pid)"
    note "$s" cpu-title "$(cpu $pid 2.5)"
    xdotool windowactivate --sync "$other" >/dev/null 2>&1 || xdotool windowfocus "$other"
    sleep 1
    note "$s" cpu-unfocused "$(cpu $pid 2.5)"
    kill "$pid"; wait "$pid" 2>/dev/null || true
    local first title
    first=$(ms "First frame" "$data/err" "$data/bubblebay.log")
    title=$(ms "'HomeScene' first drawn" "$data/bubblebay.log")
    [ -n "$first" ] && note "$s" first-picture "$first"
    [ -n "$title" ] && note "$s" title "$title"
    # what a launch without a sound card printed on the terminal (standard output and error)
    note "$s" terminal-lines "$(cat "$data/out" "$data/err" | wc -l)"
    return 0
}

sound() { # subject: with a sound device, when the music started and the peak RSS at the title
    local s=$1 data="$work/sound-$1" pid music
    rm -rf "$data"; mkdir -p "$data"
    # shellcheck disable=SC2086
    ALSA_CONFIG_PATH="$work/asound.conf" ${cmd[$s]} --data-dir "$data" >/dev/null 2>&1 &
    pid=$!
    sleep 3
    note "$s" rss-title-sound "$(hwm $pid)"
    kill "$pid"; wait "$pid" 2>/dev/null || true
    music=$(ms "Music 'gameMusic' playing" "$data/bubblebay.log")
    [ -n "$music" ] && note "$s" music-start "$music"
    return 0
}

play() { # subject: peak RSS 3.5 seconds into level 9
    local s=$1 data="$work/play-$1" pid
    rm -rf "$data"; mkdir -p "$data"
    # shellcheck disable=SC2086
    ${cmd[$s]} --data-dir "$data" --level 9 >/dev/null 2>&1 &
    pid=$!
    sleep 3.5
    note "$s" rss-play "$(hwm $pid)"
    kill "$pid"; wait "$pid" 2>/dev/null || true
}

# headless: level 9 with room for 200 shots, played by a fixed 140-shot script to its win; the figure is game
# seconds per wall-clock second of the whole process
sed 's/"max": *[0-9]*/"max": 200/' assets/levels/009.json > "$work/level9.json"
for i in $(seq 0 139); do echo "{\"shoot_angle\": $((50 + (i * 37) % 80))}"; done > "$work/shots.jsonl"
headless() {
    local s=$1 t0 t1 game
    t0=$(date +%s%N)
    # shellcheck disable=SC2086
    ${cmd[$s]} --headless --level 9 --level-file "$work/level9.json" --seed 3 --script "$work/shots.jsonl" \
        --until victory --trace "$work/trace-$s.jsonl" >/dev/null 2>&1 || true
    t1=$(date +%s%N)
    game=$(tail -1 "$work/trace-$s.jsonl" | grep -o '"t":[0-9.]*' | cut -d: -f2)
    note "$s" headless "$(awk -v g="$game" -v w=$((t1 - t0)) 'BEGIN {printf "%.0f", g / (w / 1e9)}')"
}

for round in $(seq 1 "$RUNS"); do
    echo "round $round of $RUNS" >&2
    for s in "${subjects[@]}"; do window "$s"; done
    for s in "${subjects[@]}"; do case $s in floor-*) ;; *) play "$s"; headless "$s"; sound "$s";; esac; done
done

# the test loop, warm: one untimed run each first, then the timed ones in turn
tests() { # name folder
    local t0 t1
    t0=$(date +%s%N)
    (cd "$2" && dotnet test -nologo >/dev/null 2>&1) || echo "dotnet test failed in $2" >&2
    t1=$(date +%s%N)
    note "$1" test-loop "$(awk -v w=$((t1 - t0)) 'BEGIN {printf "%.1f", w / 1e9}')"
}
if [ "${TESTS:-0}" -gt 0 ]; then
    echo "timing dotnet test..." >&2
    (dotnet test -nologo >/dev/null 2>&1) || true
    [ -n "${BEFORE_SRC:-}" ] && { (cd "$BEFORE_SRC" && dotnet test -nologo >/dev/null 2>&1) || true; }
    for i in $(seq 1 "$TESTS"); do
        tests game-jit .
        [ -n "${BEFORE_SRC:-}" ] && tests before-jit "$BEFORE_SRC"
    done
fi

# medians, then the table
awk -F'\t' '
    { v[$1 SUBSEP $2] = v[$1 SUBSEP $2] " " $3 }
    function median(list,   a, n, i, j, t) {
        n = split(list, a, " ")
        for (i = 2; i <= n; i++) for (j = i; j > 1 && a[j - 1] + 0 > a[j] + 0; j--) { t = a[j]; a[j] = a[j - 1]; a[j - 1] = t }
        return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
    }
    END {
        for (k in v) { split(k, p, SUBSEP); m[p[1], p[2]] = median(v[k]); seen[p[1]] = 1 }
        nf = split("first-picture title rss-title rss-play rss-title-sound music-start cpu-title cpu-unfocused headless terminal-lines test-loop", figs, " ")
        split("exec to the first picture (ms)|exec to the title on screen (ms)|peak RSS at the title (MB)|peak RSS in play (MB)|peak RSS at the title with sound (MB)|music playing after launch (ms)|CPU at the title (% of a core)|CPU unfocused (% of a core)|headless level 9 (x real time)|terminal lines of a launch without a sound card|dotnet test, warm (s)", names, "|")
        ns = split("floor-jit floor-native floor-texture before-jit before-native game-jit game-native", order, " ")
        printf "| figure |"; for (i = 1; i <= ns; i++) if (order[i] in seen) printf " %s |", order[i]; print ""
        printf "|---|"; for (i = 1; i <= ns; i++) if (order[i] in seen) printf "---|"; print ""
        for (f = 1; f <= nf; f++) {
            printf "| %s |", names[f]
            for (i = 1; i <= ns; i++) if (order[i] in seen) printf " %s |", ((order[i], figs[f]) in m) ? m[order[i], figs[f]] : "-"
            print ""
        }
        print ""
        print "| against the floor | jit | native |"
        print "|---|---|---|"
        printf "| first picture minus the bare window (ms) | %+d | %+d |\n", m["game-jit", "first-picture"] - m["floor-jit", "first-picture"], m["game-native", "first-picture"] - m["floor-native", "first-picture"]
        printf "| peak RSS at the title minus the bare window (MB) | %+.0f | %+.0f |\n", m["game-jit", "rss-title"] - m["floor-jit", "rss-title"], m["game-native", "rss-title"] - m["floor-native", "rss-title"]
        printf "| peak RSS in play minus the bare window (MB) | %+.0f | %+.0f |\n", m["game-jit", "rss-play"] - m["floor-jit", "rss-title"], m["game-native", "rss-play"] - m["floor-native", "rss-title"]
        printf "| peak RSS at the title with sound minus the bare window (MB) | %+.0f | %+.0f |\n", m["game-jit", "rss-title-sound"] - m["floor-jit", "rss-title"], m["game-native", "rss-title-sound"] - m["floor-native", "rss-title"]
        printf "| CPU at the title / full-screen texture window | %.2f | %.2f |\n", m["game-jit", "cpu-title"] / m["floor-texture", "cpu-title"], m["game-native", "cpu-title"] / m["floor-texture", "cpu-title"]
        printf "| CPU at the title / bare window | %.2f | %.2f |\n", m["game-jit", "cpu-title"] / m["floor-jit", "cpu-title"], m["game-native", "cpu-title"] / m["floor-native", "cpu-title"]
    }' "$results"
echo "" 
echo "$RUNS interleaved rounds, medians; $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg) at the end."
