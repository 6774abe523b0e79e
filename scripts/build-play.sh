#!/usr/bin/env bash
# Builds the game as ./play runs it and prints the path of its DLL: a ReadyToRun publish (the code comes
# precompiled, so the start-up compiles little), kept in its own folder apart from the tests' plain build.
# When nothing the build reads has changed since the last publish (the sources and build files by name, size and
# time, the commit, the .NET installation), it does not even ask dotnet: the publish's own up-to-date check costs
# seconds. Output only on failure.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
artifacts="$here/artifacts/play"
dll="$artifacts/publish/Desktop/release/Bandeiras.dll"
stamp_file="$artifacts/inputs.sha256"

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
stamp="$(inputs | sha256sum | cut -d' ' -f1)"
if [ -f "$dll" ] && [ -f "$stamp_file" ] && [ "$(cat "$stamp_file")" = "$stamp" ]; then
  printf '%s\n' "$dll"
  exit 0
fi
rm -f "$stamp_file"
if ! out="$(dotnet publish "$here/src/Desktop/Desktop.csproj" -c Release --use-current-runtime --artifacts-path "$artifacts" -nologo -v q 2>&1)"; then
  printf '%s\n' "$out" >&2
  exit 1
fi
printf '%s\n' "$stamp" >"$stamp_file"
printf '%s\n' "$dll"
