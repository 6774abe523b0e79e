#!/bin/sh
# Installs Bandeiras da Sorte for the current user, under ~/.local (no root needed):
#   ~/.local/lib/bandeiras-da-sorte/            the game (this folder's contents)
#   ~/.local/bin/bandeiras-da-sorte              a link to its launcher (itself a link to lib/Bandeiras)
#   $XDG_DATA_HOME/applications/bandeiras-da-sorte.desktop          the menu entry
#   $XDG_DATA_HOME/icons/hicolor/NxN/apps/bandeiras-da-sorte.png    the icon, 16 to 512 pixels
# ($XDG_DATA_HOME is ~/.local/share unless set.) Every file and folder it creates is listed in
# ~/.local/lib/bandeiras-da-sorte/.instalado, which uninstall.sh reads to remove exactly those. Installing again
# (a newer version) replaces the previous installation. The saves (~/.local/share/bandeiras) are never touched.
set -eu
name=bandeiras-da-sorte
src=$(cd "$(dirname "$0")" && pwd)
: "${HOME:?HOME não está definido}"
case "${XDG_DATA_HOME:-}" in
  /*) data_home=$XDG_DATA_HOME ;;
  *) data_home=$HOME/.local/share ;;
esac
app=$HOME/.local/lib/$name
bin=$HOME/.local/bin
menu=$data_home/applications
icons=$data_home/icons/hicolor

if [ -f "$app/.instalado" ]; then
  "$app/uninstall.sh" --quiet
fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT
# Creates a folder and each missing parent, noting those it made.
make_dir() {
  missing=""
  d=$1
  while [ ! -d "$d" ]; do
    missing="$d
$missing"
    d=$(dirname "$d")
  done
  mkdir -p "$1"
  printf '%s' "$missing" | while IFS= read -r m; do [ -n "$m" ] && printf 'd %s\n' "$m" >>"$list"; done
  return 0
}

make_dir "$(dirname "$app")"
rm -rf "$app.novo"
mkdir "$app.novo"
cp -R "$src/." "$app.novo/"
rm -f "$app.novo/install.sh"
mv "$app.novo" "$app"
printf 'a %s\n' "$app" >>"$list"

make_dir "$bin"
ln -sfn "$app/$name" "$bin/$name"
printf 'f %s\n' "$bin/$name" >>"$list"

make_dir "$menu"
# Exec takes the launcher's full path, quoted as the desktop entry rules ask, so that the menu finds the game
# even where ~/.local/bin is not on the path.
quoted=$(printf '%s' "$app/$name" | sed -e 's/%/%%/g' -e 's/[\\"`$]/\\\\&/g')
for_sed=$(printf '%s' "$quoted" | sed 's/[\\&|]/\\&/g')
sed -e "s|^Exec=.*|Exec=\"$for_sed\"|" -e "s|^TryExec=.*|TryExec=$(printf '%s' "$app/$name" | sed 's/[\\&|]/\\&/g')|" \
  "$app/share/applications/$name.desktop" >"$menu/$name.desktop"
chmod 644 "$menu/$name.desktop"
printf 'f %s\n' "$menu/$name.desktop" >>"$list"

for png in "$app"/share/icons/hicolor/*/apps/$name.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  make_dir "$icons/$size/apps"
  cp "$png" "$icons/$size/apps/$name.png"
  printf 'f %s\n' "$icons/$size/apps/$name.png" >>"$list"
done

# Files first, then folders from the deepest, in the order uninstall.sh removes them.
{ grep '^f ' "$list" || true; grep '^a ' "$list" || true; grep '^d ' "$list" | sort -r || true; } >"$app/.instalado"

# Menus pick the entry up by themselves; these only refresh caches that exist.
command -v update-desktop-database >/dev/null 2>&1 && [ -f "$menu/mimeinfo.cache" ] && update-desktop-database -q "$menu" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/icon-theme.cache" ] && gtk-update-icon-cache -q -t "$icons" || true

echo "Bandeiras da Sorte instalado em $app."
echo "Abra pelo menu de jogos, ou rode: $name"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "(A pasta $bin não está no PATH: rode $bin/$name, ou acrescente-a ao PATH.)" ;;
esac
echo "Para desinstalar: $app/uninstall.sh"
