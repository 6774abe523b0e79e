#!/bin/sh
# Installs or upgrades the reward server as a systemd service (run as root, from the unpacked release):
#   /opt/bandeiras-reward-server/VERSION/    this release (bin/, README.md, the unit)
#   /opt/bandeiras-reward-server/current     a link to the release in service
#   /etc/systemd/system/bandeiras-reward-server.service
#   the system user bandeiras-reward, and /var/lib/bandeiras-reward-server (made by systemd) for the database
# An upgrade installs the new release beside the old one, switches the link and restarts the service; the database
# stays where it is and the server migrates its schema at start-up. The previous release stays for a rollback.
set -eu
name=bandeiras-reward-server
src=$(cd "$(dirname "$0")" && pwd)
version=$(cat "$src/VERSION")
root=/opt/$name
if [ "$(id -u)" -ne 0 ]; then
  echo "Rode como root (sudo $0)." >&2
  exit 1
fi
if ! getent passwd bandeiras-reward >/dev/null; then
  useradd --system --user-group --no-create-home --home-dir /nonexistent --shell /usr/sbin/nologin bandeiras-reward
fi
mkdir -p "$root"
rm -rf "$root/$version.novo"
cp -R "$src" "$root/$version.novo"
rm -rf "$root/$version"
mv "$root/$version.novo" "$root/$version"
chown -R root:root "$root/$version"
chmod -R go-w "$root/$version"
ln -sfn "$version" "$root/current.novo"
mv -T "$root/current.novo" "$root/current"
install -m 0644 "$root/$version/$name.service" "/etc/systemd/system/$name.service"
mkdir -p "/etc/$name"
[ -f "/etc/$name/env" ] || printf '%s\n' "# REWARDSERVER_RateLimit=120" "# ASPNETCORE_URLS=http://0.0.0.0:5080" >"/etc/$name/env"
systemctl daemon-reload
systemctl enable "$name.service" >/dev/null
systemctl restart "$name.service"
echo "$name $version instalado e iniciado: systemctl status $name"
