#!/usr/bin/env bash
# Builds a release archive of the game in dist/:
#   linux-*  vocarium-<version>-<rid>.tar.gz: the program, its Resources/ and native libraries,
#            a menu entry, the icon in the hicolor sizes, a software-centre description, and
#            install.sh/uninstall.sh for a per-user install under ~/.local
#   osx-*    vocarium-<version>-<rid>.tar.gz holding Vocarium.app
#   win-*    vocarium-<version>-<rid>.zip holding the program folder
# The program is compiled to native code when the target is this machine's own platform;
# otherwise (the native compiler cannot cross operating systems or, without a cross toolchain,
# processors) it is published self-contained: the .NET runtime beside it, trimmed.
# --self-contained takes that road for this platform too (to try it here).
# usage: tools/package.sh [--self-contained] [RID]   (default linux-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

native=auto
if [ "${1:-}" = --self-contained ]; then native=no; shift; fi
rid=${1:-linux-x64}
id=com.vocarium.wordgames
case "$rid" in
    linux-*|osx-*|win-*) ;;
    *) echo "package: unknown runtime identifier $rid (linux-x64, linux-arm64, osx-arm64, osx-x64, win-x64, ...)" >&2; exit 2 ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# The one place the version is declared: the app's project file (shown in the settings too).
version=$(dotnet msbuild src/Vocarium -getProperty:Version -nologo)
name=vocarium-$version-$rid
host_rid=$(dotnet --info | awk '/RID:/ {print $2; exit}')

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage=$work/$name
mkdir -p "$stage" dist

echo "package: $name"
echo "package: drawing the icons"
dotnet run --project tools/AssetGen -c Release -v q -- --icons "$work/icons" "$id" >/dev/null

extra=()
case "$rid" in
    # The icon inside the .exe, as Explorer and the taskbar show it.
    win-*) extra=("-p:ApplicationIcon=$work/icons/$id.ico") ;;
esac
if [ "$native" = auto ] && [ "$rid" = "$host_rid" ]; then
    echo "package: publishing native code for $rid"
    dotnet publish src/Vocarium -c Release -r "$rid" -o "$work/publish" -v q --nologo
else
    echo "package: publishing self-contained for $rid, built on $host_rid without native compiling"
    dotnet publish src/Vocarium -c Release -r "$rid" --self-contained true -p:PublishAot=false \
        -p:PublishTrimmed=true "${extra[@]}" -o "$work/publish" -v q --nologo
fi
# Symbols stay out of the archive.
find "$work/publish" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.dSYM' \) -prune -exec rm -rf {} +

# Checks a file with a validator when the machine has it, and says so when it does not.
validate() { # tool file...
    local tool=$1; shift
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "package: $tool is not installed; $(basename "$1") not validated"
        return 0
    fi
    case "$tool" in
        appstreamcli) appstreamcli validate --no-net --pedantic "$@" ;;
        *) "$tool" "$@" ;;
    esac
}

case "$rid" in
linux-*)
    cp -R "$work/publish" "$stage/app"
    mkdir -p "$stage/share/applications" "$stage/share/metainfo"
    cp tools/release/$id.desktop "$stage/share/applications/"
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(git log -1 --format=%cs 2>/dev/null || date -u +%F)/" \
        tools/release/$id.metainfo.xml > "$stage/share/metainfo/$id.metainfo.xml"
    mkdir -p "$stage/share/icons"
    cp -R "$work/icons/hicolor" "$stage/share/icons/"
    cp tools/release/install.sh tools/release/uninstall.sh "$stage/"
    chmod 755 "$stage/install.sh" "$stage/uninstall.sh"
    echo "$version" > "$stage/VERSION"
    validate desktop-file-validate "$stage/share/applications/$id.desktop"
    validate appstreamcli "$stage/share/metainfo/$id.metainfo.xml"
    tar -C "$work" -czf "dist/$name.tar.gz" "$name"
    out=dist/$name.tar.gz
    ;;
osx-*)
    app=$stage/Vocarium.app/Contents
    mkdir -p "$app/Resources"
    cp -R "$work/publish" "$app/MacOS"
    cp "$work/icons/$id.icns" "$app/Resources/Vocarium.icns"
    cat > "$app/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Vocarium</string>
  <key>CFBundleDisplayName</key><string>Vocarium</string>
  <key>CFBundleIdentifier</key><string>$id</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>Vocarium</string>
  <key>CFBundleIconFile</key><string>Vocarium</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.word-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
PLIST
    echo "$version" > "$stage/VERSION"
    tar -C "$work" -czf "dist/$name.tar.gz" "$name"
    out=dist/$name.tar.gz
    ;;
win-*)
    cp -R "$work/publish" "$stage/Vocarium"
    cp "$work/icons/$id.ico" "$stage/Vocarium/Vocarium.ico"
    echo "$version" > "$stage/VERSION"
    command -v zip >/dev/null 2>&1 || { echo "package: zip is not installed (apt-get install zip)" >&2; exit 1; }
    rm -f "dist/$name.zip"
    (cd "$work" && zip -qr9 "$root/dist/$name.zip" "$name")
    out=dist/$name.zip
    ;;
esac

echo "package: $out ($(du -h "$out" | cut -f1))"
