#!/usr/bin/env bash
# Builds the game as ./play runs it and prints the path of its DLL: a ReadyToRun publish (the code comes
# precompiled, so the start-up compiles little), kept in its own folder apart from the tests' plain build.
# When nothing changed it only checks, in about the time of a plain build's check. Output only on failure.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
artifacts="$here/artifacts/play"
if ! out="$(dotnet publish "$here/src/Desktop/Desktop.csproj" -c Release --use-current-runtime --artifacts-path "$artifacts" -nologo -v q 2>&1)"; then
  printf '%s\n' "$out" >&2
  exit 1
fi
printf '%s\n' "$artifacts/publish/Desktop/release/Bandeiras.dll"
