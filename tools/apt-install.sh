#!/usr/bin/env bash
# Installs the Debian packages it is given with apt, when running as root where apt exists;
# anywhere else it only names them. Callers pass just the packages they found missing.
set -euo pipefail
[ $# -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null 2>&1; then
  echo "Missing system packages: $* (install them with your package manager)" >&2
  exit 0
fi
echo "Installing $*"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq >/dev/null
apt-get install -y -qq --no-install-recommends "$@" >/dev/null
