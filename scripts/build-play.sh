#!/usr/bin/env bash
# Builds the game as ./play runs it and prints the path of its DLL. The build ./play prefers is a ReadyToRun
# publish (the code comes precompiled, so the start-up compiles little), kept in its own folder apart from the
# tests' plain build. Precompiling is most of a fresh build's time, so when that publish is missing or out of
# date the game is built plain (artifacts/play-quick) and started from there at once, while the precompiled
# publish is made in the background at the lowest priority for the next start (its output goes to
# artifacts/play/background.log).
# When nothing the build reads has changed since a build (the sources and build files by name, size and time, the
# commit, the .NET installation), it does not even ask dotnet: the build's own up-to-date check costs seconds.
# Output only on failure.
#
# Usage: scripts/build-play.sh [--wait]   (--wait: make the precompiled publish now, in the foreground, and
#        print its path; the start-up benchmark and a packager that wants it done use this)
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
artifacts="$here/artifacts/play"
dll="$artifacts/publish/Desktop/release/Bandeiras.dll"
stamp_file="$artifacts/inputs.sha256"
quick="$here/artifacts/play-quick"
quick_dll="$quick/bin/Desktop/release/Bandeiras.dll"
quick_stamp_file="$quick/inputs.sha256"
lock="$here/artifacts/play.lock"
wait=""
[ "${1:-}" = --wait ] && wait=1

inputs() {
  cd "$here"
  find src tools -type d \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort
  find . -maxdepth 1 -type f \( -name '*.props' -o -name '*.targets' -o -name '*.json' -o -name '*.config' -o -name '*.sln' \) \
    -printf '%p %s %T@\n' | LC_ALL=C sort
  cat "$here/scripts/build-play.sh"
  git rev-parse HEAD 2>/dev/null || true
  local dotnet_root
  dotnet_root="$(dirname "$(readlink -f "$(command -v dotnet)")")"
  ls "$dotnet_root/sdk" "$dotnet_root/shared/Microsoft.NETCore.App" "$dotnet_root/shared/Microsoft.AspNetCore.App" 2>/dev/null || true
}
stamp_now() { inputs | sha256sum | cut -d' ' -f1; }
fresh() { [ -f "$1" ] && [ -f "$2" ] && [ "$(cat "$2")" = "$3" ]; }

# The precompiled publish. It runs again while the inputs moved under it (an edit during the publish), a few times
# at most, and its stamp is written only for inputs that held still from its start to its end.
publish() {
  local before after tries=0
  while [ $tries -lt 3 ]; do
    tries=$((tries + 1))
    before="$(stamp_now)"
    if fresh "$dll" "$stamp_file" "$before"; then return 0; fi
    rm -f "$stamp_file"
    dotnet publish "$here/src/Desktop/Desktop.csproj" -c Release --use-current-runtime --artifacts-path "$artifacts" \
      -nologo -v q "$@" 9>&- || return 1
    after="$(stamp_now)"
    if [ "$before" = "$after" ]; then
      printf '%s\n' "$after" >"$stamp_file"
      return 0
    fi
  done
}

stamp="$(stamp_now)"
if fresh "$dll" "$stamp_file" "$stamp"; then
  printf '%s\n' "$dll"
  exit 0
fi
mkdir -p "$artifacts" "$quick"
if [ -n "$wait" ]; then
  exec 9>"$lock"
  if command -v flock >/dev/null; then flock 9; fi
  if ! out="$(publish 2>&1)"; then
    printf '%s\n' "$out" >&2
    exit 1
  fi
  printf '%s\n' "$dll"
  exit 0
fi
if ! fresh "$quick_dll" "$quick_stamp_file" "$stamp"; then
  rm -f "$quick_stamp_file"
  if ! out="$(dotnet build "$here/src/Desktop/Desktop.csproj" -c Release --artifacts-path "$quick" -nologo -v q 2>&1)"; then
    printf '%s\n' "$out" >&2
    exit 1
  fi
  printf '%s\n' "$stamp" >"$quick_stamp_file"
fi
# The precompiled publish for the next start: detached from the terminal, at the lowest CPU and disk priority,
# with no build server left behind (one started at this priority would slow the next foreground build). One at a
# time: a publish already under way picks up the newer inputs itself.
ionice_idle=()
if command -v ionice >/dev/null; then ionice_idle=(ionice -c 3); fi
(
  exec 9>"$lock"
  if command -v flock >/dev/null; then flock -n 9 || exit 0; fi
  exec >"$artifacts/background.log" 2>&1
  export -f inputs stamp_now fresh publish
  export here artifacts dll stamp_file
  exec nice -n 19 "${ionice_idle[@]}" bash -c 'publish --disable-build-servers'
) </dev/null >/dev/null 2>&1 &
printf '%s\n' "$quick_dll"
