#!/bin/sh
# The Linux build as one file to hand out: packaging/tarball.sh [OUT.tar.gz]
# Publishes the linux-x64 profile and packs its folder as Ardenfall/ (unpack, then ./Ardenfall/install.sh).
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/Ardenfall-linux-x64.tar.gz}
case $out in /*) ;; *) out=$(pwd)/$out ;; esac
dotnet publish "$root/src/Ardenfall.Desktop" -p:PublishProfile=linux-x64 -nologo -clp:ErrorsOnly
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
cp -a "$root/src/Ardenfall.Desktop/bin/publish/linux-x64" "$stage/Ardenfall"
tar -czf "$out" -C "$stage" --owner=0 --group=0 Ardenfall
echo "$out: $(du -h "$out" | cut -f1)"
