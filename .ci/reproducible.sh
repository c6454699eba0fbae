#!/usr/bin/env bash
# The same commit built in two different folders must give the same assemblies, byte for byte:
# a build that depends on where it ran cannot be checked against its source.
set -euo pipefail
checkout=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for copy in first second-place; do
  git clone -q --no-hardlinks "$checkout" "$work/$copy"
  git -C "$work/$copy" checkout -q "$(git -C "$checkout" rev-parse HEAD)"
  dotnet build "$work/$copy/src/Brickyard.Desktop" -c Release -p:ContinuousIntegrationBuild=true --nologo -v quiet >/dev/null
done
differ=0
for assembly in brickyard.dll Brickyard.Game.dll Brickyard.Engine.dll; do
  a=$(sha256sum < "$work/first/src/Brickyard.Desktop/bin/Release/net10.0/$assembly")
  b=$(sha256sum < "$work/second-place/src/Brickyard.Desktop/bin/Release/net10.0/$assembly")
  if [[ "$a" != "$b" ]]; then
    echo "$assembly differs between two builds of the same commit" >&2
    differ=1
  fi
done
[[ $differ == 0 ]] && echo "Two builds of the same commit in two folders give the same assemblies."
exit $differ
