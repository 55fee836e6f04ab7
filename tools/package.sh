#!/usr/bin/env bash
# Builds the players' self-contained builds and packs each one:
#   muster-VERSION-linux-x64.tar.gz, muster-VERSION-win-x64.zip, muster-VERSION-osx-arm64.zip, muster-VERSION-osx-x64.zip
#
#   tools/package.sh [--out DIR] [RID...]     RID: linux-x64 win-x64 osx-arm64 osx-x64 (default: all four)
#
# Each build is `dotnet publish` with the profile of its platform (src/Desktop/Properties/PublishProfiles),
# the content folder beside the program, the font (DejaVu Sans from Debian's fonts-dejavu-core), the
# icons and THIRD-PARTY-NOTICES.txt. Linux adds install.sh and the desktop entry; macOS is a Muster.app.
# Needs: the .NET SDK, tar, zip, fonts-dejavu-core. Archives go to DIR (default: dist/).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=$root/dist
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    *) echo "unknown argument: $1 (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

font=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
font_copyright=/usr/share/doc/fonts-dejavu-core/copyright
for need in "$font" "$font_copyright"; do
  [ -f "$need" ] || { echo "missing $need: install Debian's fonts-dejavu-core" >&2; exit 1; }
done
for tool in tar zip; do
  command -v "$tool" >/dev/null || { echo "missing $tool: install it (Debian: apt-get install $tool)" >&2; exit 1; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=$root/src/Desktop/Muster.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
package_version() { sed -n "s/.*PackageReference Include=\"$1\" Version=\"\([^\"]*\)\".*/\1/p" "$root/$2"; }
raylib_cs_version=$(package_version Raylib-cs src/Desktop/Muster.Desktop.csproj)
commandline_version=$(package_version System.CommandLine src/Desktop/Muster.Desktop.csproj)
stb_version=$(package_version StbImageSharp src/Engine/Muster.Engine.csproj)
font_version=$(dpkg-query -W -f='${Version}' fonts-dejavu-core 2>/dev/null || echo "from Debian")

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

notices() { # RID PUBLISHED_FOLDER -> stdout
  local rid=$1 published=$2 runtime_version runtime_pack
  runtime_version=$(sed -n 's/.*"version": *"\([^"]*\)".*/\1/p' "$published/Muster.runtimeconfig.json" | head -1)
  runtime_pack=$packages/microsoft.netcore.app.runtime.$rid/$runtime_version
  cat <<TEXT
Muster $version for $rid: what ships inside, and its licences
=======================================================================

component                          version       licence                        files
---------------------------------  ------------  -----------------------------  ----------------------------------------
.NET runtime (Microsoft.NETCore.App) $runtime_version       MIT, third-party notices below  System.*.dll, Microsoft.*.dll, the runtime's native libraries, createdump
raylib                             5.5           zlib                           libraylib.so / raylib.dll / libraylib.dylib
Raylib-cs                          $raylib_cs_version         zlib                           Raylib-cs.dll
System.CommandLine                 $commandline_version         MIT                            System.CommandLine.dll
StbImageSharp                      $stb_version       MIT (or Unlicense)             StbImageSharp.dll
DejaVu Sans (fonts-dejavu-core)    $font_version        Bitstream Vera; DejaVu changes public domain   Fonts/DejaVuSans.ttf

Muster's own code, pictures, sounds and icons are the game's.

TEXT
  for part in raylib raylib-cs system-commandline stbimagesharp; do
    printf -- '-----------------------------------------------------------------------\n\n'
    cat "$root/packaging/notices/$part.txt"
    printf '\n'
  done
  printf -- '-----------------------------------------------------------------------\n\n'
  printf 'DejaVu Sans (Fonts/DejaVuSans.ttf), from Debian'\''s fonts-dejavu-core %s\n\n' "$font_version"
  cat "$font_copyright"
  printf '\n-----------------------------------------------------------------------\n\n'
  printf '.NET runtime %s (Microsoft.NETCore.App.Runtime.%s)\n\n' "$runtime_version" "$rid"
  cat "$runtime_pack/LICENSE.TXT"
  printf '\n\n'
  cat "$runtime_pack/THIRD-PARTY-NOTICES.TXT"
}

for rid in "${rids[@]}"; do
  echo "== $rid"
  published=$work/publish/$rid
  dotnet publish "$project" -c Release -p:PublishProfile="$rid" --artifacts-path "$work/artifacts" -o "$published" -v quiet -nologo
  mkdir -p "$published/Fonts"
  cp "$font" "$published/Fonts/"
  notices "$rid" "$published" > "$published/THIRD-PARTY-NOTICES.txt"
  sed "s/@VERSION@/$version/" "$root/packaging/PLAYING.txt" > "$published/PLAYING.txt"

  name=muster-$version-$rid
  stage=$work/stage/$rid
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      mv "$published" "$stage/$name"
      cp "$root/packaging/linux/install.sh" "$root/packaging/linux/muster.desktop" "$stage/$name/"
      mkdir -p "$stage/$name/icons"
      cp "$root"/packaging/icons/muster-*.png "$stage/$name/icons/"
      chmod 755 "$stage/$name/Muster" "$stage/$name/install.sh"
      tar -C "$stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz"
      ;;
    osx-*)
      app=$stage/$name/Muster.app
      mkdir -p "$app/Contents/Resources"
      mv "$published" "$app/Contents/MacOS"
      sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      cp "$root/packaging/icons/muster.icns" "$app/Contents/Resources/"
      cp "$app/Contents/MacOS/THIRD-PARTY-NOTICES.txt" "$app/Contents/MacOS/PLAYING.txt" "$stage/$name/"
      chmod 755 "$app/Contents/MacOS/Muster"
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qry -X "$out/$name.zip" "$name")
      echo "$out/$name.zip"
      ;;
    win-*)
      mv "$published" "$stage/$name"
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qr -X "$out/$name.zip" "$name")
      echo "$out/$name.zip"
      ;;
  esac
done
