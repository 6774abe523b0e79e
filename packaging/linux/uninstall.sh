#!/bin/sh
# Removes what install.sh installed for this user, and only that: the files and folders listed in
# ~/.local/lib/bandeiras-da-sorte/.instalado (a folder only when it is empty). The saves and the log
# (~/.local/share/bandeiras, or $XDG_DATA_HOME/bandeiras) stay.
set -eu
name=bandeiras-da-sorte
: "${HOME:?HOME não está definido}"
app=$HOME/.local/lib/$name
manifest=$app/.instalado
quiet=false
[ "${1:-}" = --quiet ] && quiet=true
if [ ! -f "$manifest" ]; then
  echo "Bandeiras da Sorte não está instalado em $app."
  exit 0
fi
# Read whole before the folder that holds it goes.
entries=$(cat "$manifest")
printf '%s\n' "$entries" | while IFS= read -r line; do
  kind=${line%% *}
  path=${line#* }
  case "$path" in
    "$HOME"/*) ;;
    *) continue ;;
  esac
  case "$kind" in
    f) if [ -f "$path" ] || [ -L "$path" ]; then rm -f "$path"; fi ;;
    a) if [ "$path" = "$app" ] && [ -d "$path" ]; then rm -rf "$path"; fi ;;
    d) rmdir "$path" 2>/dev/null || true ;;
  esac
done
if ! $quiet; then
  case "${XDG_DATA_HOME:-}" in
    /*) saves=$XDG_DATA_HOME/bandeiras ;;
    *) saves=$HOME/.local/share/bandeiras ;;
  esac
  echo "Bandeiras da Sorte desinstalado. Seu progresso continua em $saves."
fi
