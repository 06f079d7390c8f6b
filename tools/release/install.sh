#!/bin/sh
# Installs Vocarium for this user, no root needed: the program in ~/.local/lib/vocarium, a
# command in ~/.local/bin, the menu entry, icons and software-centre description in the data
# folder ($XDG_DATA_HOME, by default ~/.local/share). ./uninstall.sh (also kept beside the
# installed program) takes it all away again; the game's own saved data is left unless asked.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
id=com.vocarium.wordgames
case "${XDG_DATA_HOME:-}" in
    /*) share=$XDG_DATA_HOME ;;
    *) share=$HOME/.local/share ;; # a relative XDG_DATA_HOME is not honoured: use the default
esac
lib=$HOME/.local/lib/vocarium
bin=$HOME/.local/bin
manifest=$lib/installed-files

case "$lib" in
    *[\"\`\$\\]*) echo "install: cannot write a menu entry for a home folder whose path holds \" \` \$ or \\ ($HOME)" >&2; exit 1 ;;
esac

# A new version replaces the old one wholly.
if [ -f "$manifest" ]; then
    sh "$here/uninstall.sh" --quiet
fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT

# Creates a folder and its missing parents, noting each one made so that uninstalling removes
# exactly those.
ensure_dir() {
    [ -d "$1" ] && return 0
    ensure_dir "$(dirname "$1")"
    mkdir "$1"
    echo "dir $1" >> "$list"
}

# Copies one file into place and notes it.
place() { # source target mode
    ensure_dir "$(dirname "$2")"
    cp "$1" "$2"
    chmod "$3" "$2"
    echo "file $2" >> "$list"
}

ensure_dir "$lib"
cp -R "$here/app/." "$lib/"
chmod 755 "$lib/Vocarium"

# The entry starts the installed program by its full path: a desktop session's PATH often
# lacks ~/.local/bin.
entry=$share/applications/$id.desktop
ensure_dir "$(dirname "$entry")"
sed "s|^Exec=.*|Exec=\"$lib/Vocarium\"|" "$here/share/applications/$id.desktop" > "$entry"
chmod 644 "$entry"
echo "file $entry" >> "$list"

place "$here/share/metainfo/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml" 644
(cd "$here/share/icons" && find . -type f) | while IFS= read -r icon; do
    place "$here/share/icons/$icon" "$share/icons/${icon#./}" 644
done

ensure_dir "$bin"
if [ -e "$bin/vocarium" ] || [ -L "$bin/vocarium" ]; then
    echo "install: $bin/vocarium already exists and is not ours; left alone"
else
    ln -s "$lib/Vocarium" "$bin/vocarium"
    echo "link $bin/vocarium" >> "$list"
fi

cp "$here/uninstall.sh" "$lib/uninstall.sh"
chmod 755 "$lib/uninstall.sh"
mv "$list" "$manifest"
trap - EXIT

# Refresh the caches a desktop keeps, but only those it already has: making one would leave a
# file behind after uninstalling.
if [ -f "$share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$share/icons/hicolor" || true
fi
if [ -f "$share/applications/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$share/applications" || true
fi

echo "Vocarium $(cat "$here/VERSION") installed in $lib"
echo "start it from the applications menu, or run $bin/vocarium"
