#!/usr/bin/env bash
# Makes the game's installers from the publish step, into artifacts/ (or the folder given):
#   linux/Busway.AppImage           a Linux AppImage (the package tool vpk, restored with `dotnet tool restore`)
#   windows/Busway-win-Setup.exe    a Windows installer with Desktop and Start menu entries (vpk, made from Linux too)
#   busway_VERSION_amd64.deb        a Debian package (Debian's own dpkg-deb)
# Each carries the game's name, icon (packaging/busway.mvg, drawn with ImageMagick) and version
# (Version in Directory.Build.props, the one place it is kept). Needs the .NET SDK, ImageMagick,
# squashfs-tools (for the AppImage) and dpkg-deb.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "${1:-$root/artifacts}" && cd "${1:-$root/artifacts}" && pwd)"
cd "$root"

version="$(dotnet msbuild host -getProperty:Version)"
echo "Busway $version into $out"

for rid in linux-x64 win-x64; do
  dotnet publish host -c Release -r "$rid" --self-contained -o "$out/publish/$rid"
done

convert -size 256x256 xc:none -draw "$(grep -v '^#' packaging/busway.mvg)" "$out/busway.png"
convert "$out/busway.png" -define icon:auto-resize=256,128,64,48,32,16 "$out/busway.ico"

dotnet tool restore
notes="$out/notes.md"
awk -v v="$version" '$0 ~ "^## " v {on=1; next} /^## / {on=0} on' CHANGELOG.md > "$notes"
dotnet vpk pack --packId Busway --packVersion "$version" --packTitle Busway --packAuthors "Busway developers" \
  --packDir "$out/publish/linux-x64" --mainExe busway --icon "$out/busway.png" --categories Game \
  --releaseNotes "$notes" --outputDir "$out/linux"
dotnet vpk "[win]" pack --packId Busway --packVersion "$version" --packTitle Busway --packAuthors "Busway developers" \
  --packDir "$out/publish/win-x64" --mainExe busway.exe --icon "$out/busway.ico" \
  --releaseNotes "$notes" --outputDir "$out/windows"

# The Debian package: the published folder in /opt/busway, a command, a menu entry and the icon.
deb="$out/deb/busway_${version}_amd64"
rm -rf "$deb"
mkdir -p "$deb/DEBIAN" "$deb/opt/busway" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/icons/hicolor/256x256/apps" "$deb/usr/share/doc/busway"
cp -a "$out/publish/linux-x64/." "$deb/opt/busway/"
ln -s /opt/busway/busway "$deb/usr/bin/busway"
cp "$out/busway.png" "$deb/usr/share/icons/hicolor/256x256/apps/busway.png"
cp LICENSE "$deb/usr/share/doc/busway/copyright"
cat > "$deb/usr/share/applications/busway.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Busway
Comment=Bus stunt driving
Exec=busway
Icon=busway
Terminal=false
Categories=Game;
DESKTOP
cat > "$deb/DEBIAN/control" <<CONTROL
Package: busway
Version: $version
Architecture: amd64
Maintainer: Busway developers <busway@localhost>
Depends: libgl1, libx11-6, libxcursor1, libxrandr2, libxinerama1, libxi6, fontconfig, fonts-dejavu-core
Recommends: libpulse0
Section: games
Priority: optional
Installed-Size: $(du -sk "$deb/opt" | cut -f1)
Description: Bus stunt driving
 Pick a bus in the garage and drive twenty stunt tracks against the clock,
 in seven languages.
CONTROL
dpkg-deb --root-owner-group --build "$deb" "$out/busway_${version}_amd64.deb"
ls -l "$out/linux/Busway.AppImage" "$out/windows/"*Setup.exe "$out/busway_${version}_amd64.deb"
