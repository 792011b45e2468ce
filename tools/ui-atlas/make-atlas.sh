#!/usr/bin/env bash
# Rebuilds assets/ui/atlas.png and atlas.json from the icon set on the npm registry and the theme's own shapes.
# Needs node/npm, rsvg-convert (Debian: librsvg2-bin) and the .NET SDK. Run from anywhere.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

command -v rsvg-convert >/dev/null || { echo "rsvg-convert missing: apt-get install librsvg2-bin" >&2; exit 1; }
npm install --silent --no-save --no-audit --no-fund --prefix "$work/npm" @iconify-json/game-icons@1.2.4 >/dev/null
node "$here/extract.mjs" "$work/npm/node_modules/@iconify-json/game-icons/icons.json" "$here/icons.txt" "$work/svg"

mkdir -p "$work/png"
node -e '
for (const s of require(process.argv[1])) console.log(`${s.name} ${s.width} ${s.height}`);' "$work/svg/sprites.json" |
while read -r name w h; do
  rsvg-convert -w "$w" -h "$h" -o "$work/png/$name.png" "$work/svg/$name.svg"
done
cp "$work/svg/sprites.json" "$work/png/sprites.json"
dotnet run --project "$here/AtlasTool" -c Release -- "$work/png" "$repo/assets/ui"
