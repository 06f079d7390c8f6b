#!/bin/sh
# Removes what install.sh placed: the program folder, the command, the menu entry, the icons and
# the description, and the folders install.sh had to make for them (when they are empty).
# The game's saved data (preferences, statistics) stays unless --purge is given.
# usage: uninstall.sh [--purge] [--quiet]
set -eu

purge=0 quiet=0
for a in "$@"; do
    case "$a" in
        --purge) purge=1 ;;
        --quiet) quiet=1 ;;
        *) echo "usage: uninstall.sh [--purge] [--quiet]" >&2; exit 2 ;;
    esac
done
say() { [ "$quiet" = 1 ] || echo "$@"; }

case "${XDG_DATA_HOME:-}" in
    /*) share=$XDG_DATA_HOME ;;
    *) share=$HOME/.local/share ;;
esac
lib=$HOME/.local/lib/vocarium
manifest=$lib/installed-files
data=$share/vocarium

# The saved data first, so that the folders made for the install can go too when they empty.
if [ "$purge" = 1 ] && [ -d "$data" ]; then
    rm -rf "$data"
    say "its saved data in $data removed"
fi

if [ ! -f "$manifest" ]; then
    say "Vocarium is not installed in $lib"
else
    dirs=""
    while IFS= read -r line; do
        kind=${line%% *} path=${line#* }
        case "$kind" in
            file|link) rm -f "$path" ;;
            dir) dirs="$path
$dirs" ;; # newest first, so children go before their parents
        esac
    done < "$manifest"
    rm -rf "$lib"
    printf '%s' "$dirs" | while IFS= read -r dir; do
        [ -n "$dir" ] && rmdir "$dir" 2>/dev/null || true
    done
    if [ -f "$share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$share/icons/hicolor" || true
    fi
    say "Vocarium removed from $lib"
fi

if [ "$purge" = 0 ] && [ -d "$data" ]; then
    say "its saved data stays in $data (uninstall.sh --purge removes it)"
fi
