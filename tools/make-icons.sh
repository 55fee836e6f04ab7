#!/usr/bin/env bash
# Makes the game's icon set from one of its content pictures: packaging/icons/muster-SIZE.png (16 to 512),
# muster.ico (the Windows executable) and muster.icns (the macOS bundle). Run it again when the art changes.
#   tools/make-icons.sh [PICTURE]    PICTURE: a .pix or .png under src/Content (default: the knight)
set -euo pipefail
cd "$(dirname "$0")/.."
picture="${1:-src/Content/Sprites/Units/Knight/0.pix}"
dotnet run --project tools/IconMaker -c Release -- "$picture" packaging/icons
