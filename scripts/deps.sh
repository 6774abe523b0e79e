#!/usr/bin/env bash
# Installs the Debian packages that the game and its tests need, when they are missing.
# Usage: scripts/deps.sh play|test
set -euo pipefail
want=(libgl1 libgl1-mesa-dri libegl-mesa0 xvfb xauth)
if [ "${1:-test}" = test ]; then
  # nginx: the load balancer the reward server's several-instance tests start on loopback ports of their own.
  # desktop-file-utils, zip, unzip, systemd (systemd-analyze), x11-utils: the release and its tests.
  want+=(xdotool x11-apps imagemagick sox postgresql nginx
    desktop-file-utils zip unzip systemd x11-utils)
fi
missing=()
for p in "${want[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null; then
  echo "Faltam pacotes do sistema: ${missing[*]} (instale-os como root)." >&2
  exit 0
fi
echo "Instalando: ${missing[*]}" >&2
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq >/dev/null
# Packages that bring a service (nginx, PostgreSQL) must not start it: the tests start their own, on loopback.
guard=""
if [ ! -e /usr/sbin/policy-rc.d ]; then
  printf '#!/bin/sh\nexit 101\n' > /usr/sbin/policy-rc.d && chmod 755 /usr/sbin/policy-rc.d && guard=1
fi
apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
[ -z "$guard" ] || rm -f /usr/sbin/policy-rc.d
