#!/usr/bin/env bash
# Times the game's first frame against a bare MonoGame window, all in the same run: every round starts each
# program once, in a rotating order, on one private Xvfb screen (software GL, single-threaded rasteriser, as the
# README's benchmark), and the table gives the median over the rounds and each median's ratio to the empty window.
#
# Usage: scripts/bench-startup.sh [--repeat N] [--scene NAME] [--baseline LABEL DLL]...
#        (defaults: 15 rounds, scene Bandeiras)
# Programs: the empty window and the one that draws 200 quads and 20 strings (tools/BareWindow, plain build), the
# empty window precompiled (ReadyToRun), the game's plain build (what the tests run) and ./play's build, with the
# reward server it runs inside itself and without (--offline). A
# --baseline adds another build of the game (e.g. of an older commit, built apart) under its own label.
# The time is taken from just before the launch (the shell's clock) to the end of the first draw, read off the
# program's own report (the window) or log (the game); the game starts on a data folder it has seen before, as a
# player's does. Each program runs once before the rounds, unmeasured, so that every file is in the page cache.
set -euo pipefail
cd "$(dirname "$0")/.."
repeat=15
scene=Bandeiras
labels=()
commands=()
baselines=()
while [ $# -gt 0 ]; do
  case "$1" in
    --repeat) repeat="$2"; shift 2 ;;
    --scene) scene="$2"; shift 2 ;;
    --baseline) baselines+=("$2" "$(readlink -f "$3")"); shift 3 ;;
    *) echo "unknown option: $1" >&2; exit 2 ;;
  esac
done

quiet() { local out; if ! out="$("$@" 2>&1)"; then printf '%s\n' "$out" >&2; exit 1; fi; }
quiet dotnet build tools/BareWindow/BareWindow.csproj -c Release -nologo -v q
quiet dotnet publish tools/BareWindow/BareWindow.csproj -c Release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true --artifacts-path artifacts/bare-window -nologo -v q
quiet dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v q
play_dll="$(scripts/build-play.sh)"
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
add "janela vazia" "window $bare"
add "janela vazia, ReadyToRun" "window $bare_r2r"
add "janela com 200 quadrados e 20 textos" "window $bare --draw"
add "jogo, build dos testes" "game $(readlink -f src/Desktop/bin/Release/net10.0/Bandeiras.dll)"
add "jogo, build do ./play (ReadyToRun)" "game $play_dll"
add "jogo, build do ./play, sem o servidor embutido (--offline)" "game $play_dll --offline"
for ((b = 0; b < ${#baselines[@]}; b += 2)); do add "${baselines[b]}" "game ${baselines[b + 1]}"; done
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
    dotnet "$dll" --scene "$scene" --data-dir "$data" --exit-after 0 $extra >/dev/null 2>&1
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
