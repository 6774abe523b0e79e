#!/usr/bin/env bash
# Times the game's first frame against a bare MonoGame window, all in the same run: every round starts each
# program once, in a rotating order, on one private Xvfb screen (software GL, single-threaded rasteriser, as the
# README's benchmark), and the table gives the median over the rounds and each median's ratio to the empty window.
#
# Usage: scripts/bench-startup.sh [--repeat N] [--scene NAME] [--baseline LABEL DLL]... [--program LABEL EXE]...
#        [--idle SECONDS] [--quick-start]  (defaults: 15 rounds, scene Bandeiras; with --idle or --quick-start, 3 rounds)
# Programs: the empty window and the one that draws 200 quads and 20 strings (tools/BareWindow, plain build), the
# empty window precompiled (ReadyToRun), the game's plain build (what the tests run) and ./play's build, with the
# reward server it runs inside itself and without (--offline). A
# --baseline adds another build of the game (e.g. of an older commit, built apart) under its own label; --program
# adds a game started as its own executable (e.g. the release's launcher, installed: no dotnet in front of it;
# first-frame rounds only).
# The time is taken from just before the launch (the shell's clock) to the end of the first draw, read off the
# program's own report (the window) or log (the game); the game starts on a data folder it has seen before, as a
# player's does. Each program runs once before the rounds, unmeasured, so that every file is in the page cache.
#
# --idle SECONDS measures the programs at rest instead: each one is left alone for 3 s and then watched for SECONDS,
# and the table gives its share of one core over that time (user + system, from /proc) and its resident memory at
# the end, next to the window drawing 200 quads and 20 strings every frame at 60 frames/s. The game is measured on
# the lobby (GameMenu) and on the board, with its reward server and without; a --baseline build the same way.
#
# --quick-start times what a player waits for before the first window, build included, next to the bare window
# built and run the same way (published ReadyToRun, then started): a fresh clone of this commit (its first
# ./play), and a start where nothing changed (./play again). Each round clones afresh; the clock runs from the
# command's launch to the first frame's report.
set -euo pipefail
cd "$(dirname "$0")/.."
repeat=""
scene=Bandeiras
idle=""
quick=""
labels=()
commands=()
baselines=()
programs=()
while [ $# -gt 0 ]; do
  case "$1" in
    --repeat) repeat="$2"; shift 2 ;;
    --scene) scene="$2"; shift 2 ;;
    --baseline) baselines+=("$2" "$(readlink -f "$3")"); shift 3 ;;
    --idle) idle="$2"; shift 2 ;;
    --program) programs+=("$2" "$(readlink -f "$3")"); shift 3 ;;
    --quick-start) quick=1; shift ;;
    *) echo "unknown option: $1" >&2; exit 2 ;;
  esac
done

[ -n "$repeat" ] || { if [ -n "$idle$quick" ]; then repeat=3; else repeat=15; fi; }
quiet() { local out; if ! out="$("$@" 2>&1)"; then printf '%s\n' "$out" >&2; exit 1; fi; }
quiet dotnet build tools/BareWindow/BareWindow.csproj -c Release -nologo -v q
quiet dotnet publish tools/BareWindow/BareWindow.csproj -c Release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true --artifacts-path artifacts/bare-window -nologo -v q
quiet dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v q
play_dll="$(scripts/build-play.sh --wait)"
bare=tools/BareWindow/bin/Release/net10.0/BareWindow.dll
bare_r2r=artifacts/bare-window/publish/BareWindow/release/BareWindow.dll

work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.05; done
[ -s "$work/display" ] || { echo "Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$(head -1 "$work/display")"
export LP_NUM_THREADS=0 ALSOFT_DRIVERS=null
unset WAYLAND_DISPLAY

add() { labels+=("$1"); commands+=("$2"); }
if [ -n "$quick" ]; then
  # The bare window as ./play would treat it: published ReadyToRun when needed, then started.
  bare_play() {
    dotnet publish "$1/tools/BareWindow/BareWindow.csproj" -c Release --use-current-runtime --self-contained false \
      -p:PublishReadyToRun=true --artifacts-path "$1/artifacts/bare-window" -nologo -v q >/dev/null
    dotnet "$1/artifacts/bare-window/publish/BareWindow/release/BareWindow.dll" | grep 'primeiro quadro'
  }
  # Prints the ms from $2 (an $EPOCHREALTIME) to the first frame, for the kind $1 run in clone $3.
  since() {
    local kind="$1" t0="$2" clone="$3" line stamp
    if [ "$kind" = bare ]; then
      line="$(bare_play "$clone")"
      stamp="$(sed -n 's/.*(às \(.*\))$/\1/p' <<<"$line")"
    else
      "$clone/play" --scene "$scene" --data-dir "$work/quick-data" --exit-after 0 >/dev/null 2>&1
      stamp="$(grep 'Primeiro quadro desenhado' "$work/quick-data/bandeiras.log" | tail -1 | cut -c1-23)"
    fi
    awk -v a="$(date -d "$stamp" +%s.%N)" -v b="$t0" 'BEGIN { printf "%.0f\n", (a - b) * 1000 }'
  }
  wait_background() { if [ -e "$1/artifacts/play.lock" ]; then flock "$1/artifacts/play.lock" true; fi; }
  head_commit="$(git rev-parse HEAD)"
  dotnet "$play_dll" --scene "$scene" --data-dir "$work/quick-data" --exit-after 0 >/dev/null 2>&1
  for ((r = 0; r < repeat; r++)); do
    order=(game bare); [ $((r % 2)) -eq 1 ] && order=(bare game)
    for kind in "${order[@]}"; do
      clone="$work/clone-$kind-$r"
      git clone -q --no-hardlinks "$PWD" "$clone" && git -C "$clone" checkout -q "$head_commit"
      t0=$EPOCHREALTIME; since "$kind" "$t0" "$clone" >>"$work/quick-fresh-$kind"
      # The game's first ./play leaves its precompiled publish to a background job: the next start is measured
      # once it is done, as a player's next day would find it (and nothing of it runs beside the next program).
      wait_background "$clone"
      t0=$EPOCHREALTIME; since "$kind" "$t0" "$clone" >>"$work/quick-again-$kind"
      rm -rf "$clone"
    done
  done
  median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
  printf '%d rounds; ms from the command to the first frame (median, min-max); load %s\n' "$repeat" "$(cut -d' ' -f1-3 /proc/loadavg)"
  for when in fresh again; do
    g="$(median <"$work/quick-$when-game")"; b="$(median <"$work/quick-$when-bare")"
    label="$([ $when = fresh ] && echo 'clone novo, primeiro ./play' || echo './play sem mudanças')"
    awk -v l="$label" -v g="$g" -v b="$b" -v gl="$(sort -n "$work/quick-$when-game" | head -1)-$(sort -n "$work/quick-$when-game" | tail -1)" \
      -v bl="$(sort -n "$work/quick-$when-bare" | head -1)-$(sort -n "$work/quick-$when-bare" | tail -1)" \
      'BEGIN { printf "%-30s jogo %7.0f (%s)   janela vazia %7.0f (%s)   razão %.2fx\n", l, g, gl, b, bl, g / b }'
  done
  exit 0
fi
if [ -n "$idle" ]; then
  settle=3
  # Prints "cpu-percent rss-mib" for program $1 left idle: the share of one core over $idle seconds after $settle.
  ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
  watch_idle() {
    local index="$1" kind dll extra pid t0 t1 c0 c1 rss hz
    read -r kind dll extra <<<"${commands[index]}"
    local total
    total="$(awk -v a="$settle" -v b="$idle" 'BEGIN { print a + b + 2 }')"
    if [ "$kind" = window ]; then
      dotnet "$dll" --draw --idle "$total" >/dev/null 2>&1 &
    else
      dotnet "$dll" --data-dir "$work/data-$index" --exit-after "$total" $extra >/dev/null 2>&1 &
    fi
    pid=$!
    sleep "$settle"
    c0="$(ticks "$pid")"; t0=$EPOCHREALTIME
    sleep "$idle"
    c1="$(ticks "$pid")"; t1=$EPOCHREALTIME
    rss="$(awk '/^VmRSS/ { print $2 }' "/proc/$pid/status")"
    hz="$(getconf CLK_TCK)"
    wait "$pid" || true
    awk -v c0="$c0" -v c1="$c1" -v t0="$t0" -v t1="$t1" -v hz="$hz" -v rss="$rss" \
      'BEGIN { printf "%.1f %.1f\n", (c1 - c0) / hz / (t1 - t0) * 100, rss / 1024 }'
  }
  add "janela com 200 quadrados e 20 textos, 60 quadros/s" "window $bare"
  add "jogo, ./play, saguão" "game $play_dll --scene GameMenu"
  add "jogo, ./play, saguão, sem o servidor (--offline)" "game $play_dll --scene GameMenu --offline"
  add "jogo, ./play, tabuleiro" "game $play_dll --scene $scene"
  for ((b = 0; b < ${#baselines[@]}; b += 2)); do
    add "${baselines[b]}, saguão" "game ${baselines[b + 1]} --scene GameMenu"
    add "${baselines[b]}, tabuleiro" "game ${baselines[b + 1]} --scene $scene"
  done
  count=${#labels[@]}
  # A first start of each game folds the data folder's creation out of the rounds.
  for ((i = 1; i < count; i++)); do
    read -r _ dll extra <<<"${commands[i]}"
    dotnet "$dll" --data-dir "$work/data-$i" --exit-after 0 $extra >/dev/null 2>&1 || true
  done
  for ((r = 0; r < repeat; r++)); do
    for ((k = 0; k < count; k++)); do
      i=$(((k + r) % count))
      watch_idle "$i" >>"$work/idle-$i"
    done
  done
  median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
  printf '%d rounds, %s s each after %s s at rest; load %s\n' "$repeat" "$idle" "$settle" "$(cut -d' ' -f1-3 /proc/loadavg)"
  printf '%-52s %9s %13s %7s %9s %7s\n' program "cpu %" min-max ratio "RSS MiB" ratio
  base_cpu="$(cut -d' ' -f1 "$work/idle-0" | median)"
  base_rss="$(cut -d' ' -f2 "$work/idle-0" | median)"
  for ((i = 0; i < count; i++)); do
    c="$(cut -d' ' -f1 "$work/idle-$i" | median)"
    lo="$(cut -d' ' -f1 "$work/idle-$i" | sort -n | head -1)"
    hi="$(cut -d' ' -f1 "$work/idle-$i" | sort -n | tail -1)"
    m="$(cut -d' ' -f2 "$work/idle-$i" | median)"
    awk -v l="${labels[i]}" -v c="$c" -v lo="$lo" -v hi="$hi" -v bc="$base_cpu" -v m="$m" -v bm="$base_rss" \
      'BEGIN { printf "%-52s %9.1f %6.1f-%-6.1f %6.2fx %9.1f %6.2fx\n", l, c, lo, hi, c / bc, m, m / bm }'
  done
  exit 0
fi
add "janela vazia" "window $bare"
add "janela vazia, ReadyToRun" "window $bare_r2r"
add "janela com 200 quadrados e 20 textos" "window $bare --draw"
add "jogo, build dos testes" "game $(readlink -f src/Desktop/bin/Release/net10.0/Bandeiras.dll)"
add "jogo, build do ./play (ReadyToRun)" "game $play_dll"
add "jogo, build do ./play, sem o servidor embutido (--offline)" "game $play_dll --offline"
for ((b = 0; b < ${#baselines[@]}; b += 2)); do add "${baselines[b]}" "game ${baselines[b + 1]}"; done
for ((b = 0; b < ${#programs[@]}; b += 2)); do add "${programs[b]}" "program ${programs[b + 1]}"; done
count=${#labels[@]}

# Prints "external-ms in-process-ms" for one start of program $1.
epoch_of() { date -d "$1" +%s.%N; }
measure() {
  local index="$1" kind dll extra t0 line stamp inside
  read -r kind dll extra <<<"${commands[index]}"
  if [ "$kind" = window ]; then
    t0=$EPOCHREALTIME
    line="$(dotnet "$dll" $extra 2>/dev/null | grep 'primeiro quadro')"
    inside="$(sed -n 's/.*primeiro quadro: \([0-9]*\) ms.*/\1/p' <<<"$line")"
    stamp="$(sed -n 's/.*(às \(.*\))$/\1/p' <<<"$line")"
  else
    local data="$work/data-$index"
    t0=$EPOCHREALTIME
    if [ "$kind" = program ]; then
      "$dll" --scene "$scene" --data-dir "$data" --exit-after 0 $extra >/dev/null 2>&1
    else
      dotnet "$dll" --scene "$scene" --data-dir "$data" --exit-after 0 $extra >/dev/null 2>&1
    fi
    line="$(grep 'Primeiro quadro desenhado' "$data/bandeiras.log" | tail -1)"
    inside="$(sed -n 's/.*Primeiro quadro desenhado: \([0-9]*\) ms.*/\1/p' <<<"$line")"
    stamp="${line:0:23}"
  fi
  [ -n "$stamp" ] || { echo "no first frame from: ${labels[index]}" >&2; exit 1; }
  awk -v a="$(epoch_of "$stamp")" -v b="$t0" -v c="$inside" 'BEGIN { printf "%.1f %s\n", (a - b) * 1000, c }'
}

for ((i = 0; i < count; i++)); do measure "$i" >/dev/null; done
for ((r = 0; r < repeat; r++)); do
  for ((k = 0; k < count; k++)); do
    i=$(((k + r) % count))
    measure "$i" >>"$work/times-$i"
  done
done

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
printf '%d rounds, scene %s; ms from launch to the end of the first draw (median, min-max) and ratio to the empty window\n' "$repeat" "$scene"
printf '%-44s %8s %15s %7s %10s\n' program median min-max ratio in-process
base_median="$(cut -d' ' -f1 "$work/times-0" | median)"
for ((i = 0; i < count; i++)); do
  m="$(cut -d' ' -f1 "$work/times-$i" | median)"
  lo="$(cut -d' ' -f1 "$work/times-$i" | sort -n | head -1)"
  hi="$(cut -d' ' -f1 "$work/times-$i" | sort -n | tail -1)"
  inside="$(cut -d' ' -f2 "$work/times-$i" | median)"
  awk -v l="${labels[i]}" -v m="$m" -v lo="$lo" -v hi="$hi" -v b="$base_median" -v in_="$inside" \
    'BEGIN { printf "%-44s %8.0f %7.0f-%-7.0f %6.2fx %10.0f\n", l, m, lo, hi, m / b, in_ }'
done
