#!/usr/bin/env bash
# The release archive as a player meets it: unpack it, install it into a scratch home folder,
# start the game with its menu entry's command under a virtual display (when there is no
# display), check that it shows the version in the settings, keeps its data in the XDG data
# folder and sets the window class the entry names, then uninstall. Once with XDG_DATA_HOME set,
# uninstalling with --purge and checking that nothing at all is left; once with the default
# ~/.local/share, uninstalling plainly and checking that only the saved data is left. Takes
# under a minute: not part of the test run (.ci/run does not call it).
# usage: tools/check-release.sh [ARCHIVE]   (default: builds dist/vocarium-<version>-linux-x64.tar.gz)
set -euo pipefail
cd "$(dirname "$0")/.."

archive=${1:-}
if [ -z "$archive" ]; then
    tools/package.sh linux-x64
    archive=$(ls -t dist/vocarium-*-linux-x64.tar.gz | head -1)
fi
archive=$(realpath "$archive")
id=com.vocarium.wordgames
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
failures=0
fail() { echo "check-release: FAIL: $*"; failures=$((failures + 1)); }
ok() { echo "check-release: ok: $*"; }

tar -C "$scratch" -xzf "$archive"
pkg=$(find "$scratch" -mindepth 1 -maxdepth 1 -type d -name 'vocarium-*')
version=$(cat "$pkg/VERSION")

# A run inside the scratch home alone, as a fresh user's session would be.
in_home() { # home xdg_data_home command...
    local home=$1 xdg=$2; shift 2
    env -i PATH=/usr/local/bin:/usr/bin:/bin HOME="$home" LANG=C.UTF-8 ${xdg:+XDG_DATA_HOME="$xdg"} \
        ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$@"
}
# The home folder's files, less those that system libraries write there for themselves (a sound
# server's client settings, a GL shader cache): not the game's.
home_files() { (cd "$1" && find . | grep -v -e '^\./\.config/pulse' -e '^\./\.cache' | sort); }
on_display() {
    if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x720x24" "$@"; fi
}

check_pass() { # label xdg_data_home ("" for the default)
    local label=$1 xdg=$2
    local home=$scratch/home-$label
    mkdir -p "$home"
    local share=${xdg:-$home/.local/share}
    # A sound device that plays into nothing, so the sounds and the music stream are loaded for real.
    printf 'pcm.!default { type null }\n' > "$home/.asoundrc"
    local before
    before=$(home_files "$home")

    in_home "$home" "$xdg" sh "$pkg/install.sh" > "$scratch/install-$label.log" || { fail "$label: install.sh failed"; cat "$scratch/install-$label.log"; return; }
    local entry=$share/applications/$id.desktop
    [ -f "$entry" ] && ok "$label: menu entry at $entry" || { fail "$label: no menu entry at $entry"; return; }
    for n in 48 64 96 128 192 256 512; do
        [ -f "$share/icons/hicolor/${n}x$n/apps/$id.png" ] || fail "$label: no ${n}px icon"
    done
    [ -f "$share/metainfo/$id.metainfo.xml" ] || fail "$label: no metainfo"
    if command -v desktop-file-validate >/dev/null 2>&1; then
        desktop-file-validate "$entry" | grep -v '^.*: hint:' && fail "$label: the installed entry does not validate" || true
    fi

    # The entry's command, field codes dropped, unquoted as the desktop would.
    local exec
    exec=$(sed -n 's/^Exec=//p' "$entry" | sed 's/ %[fFuUik]//g')
    eval "set -- $exec"
    local shots=$scratch/shots-$label
    mkdir -p "$shots"
    cat > "$scratch/script-$label.txt" <<SCRIPT
wait 2
expect-scene Menu
screenshot $shots/menu.png
click PressSettingsButton
wait 1
expect-text versionText $version
screenshot $shots/settings.png
quit
SCRIPT
    if in_home "$home" "$xdg" bash -c "$(declare -f on_display); on_display env LIBGL_ALWAYS_SOFTWARE=1 \"\$@\" --script '$scratch/script-$label.txt'" _ "$@" > "$scratch/run-$label.log" 2>&1; then
        ok "$label: started from the entry's command ($*), showed the menu and version $version in the settings"
    else
        fail "$label: the game's run failed"; cat "$scratch/run-$label.log"
    fi
    grep -q "audio: no sound device\|audio: could not load" "$scratch/run-$label.log" && fail "$label: sound did not load: $(grep audio: "$scratch/run-$label.log")"
    [ -s "$shots/settings.png" ] || fail "$label: no screenshot"
    [ -n "${KEEP_SHOTS:-}" ] && cp -r "$shots" "$KEEP_SHOTS/"

    # Started bare, as the menu starts it: it keeps running until closed, and its window class
    # is the one the entry names (so a dock groups the window under the entry's icon).
    local class
    class=$(sed -n 's/^StartupWMClass=//p' "$entry")
    cat > "$scratch/bare-$label.sh" <<'BARE'
"$@" & pid=$!
sleep 4
if ! kill -0 "$pid" 2>/dev/null; then echo "exited early"; exit 1; fi
if command -v xwininfo >/dev/null && command -v xprop >/dev/null; then
    win=$(xwininfo -root -tree | awk '/"Vocarium"/ {print $1; exit}')
    [ -n "$win" ] && xprop -id "$win" WM_CLASS
fi
kill "$pid"; wait "$pid" 2>/dev/null || true
BARE
    local out
    if out=$(in_home "$home" "$xdg" bash -c "$(declare -f on_display); on_display env LIBGL_ALWAYS_SOFTWARE=1 bash '$scratch/bare-$label.sh' \"\$@\"" _ "$@" 2>&1); then
        ok "$label: bare start kept running"
        if grep -q WM_CLASS <<<"$out"; then
            grep -q "\"$class\"" <<<"$out" && ok "$label: window class $class" || fail "$label: window class is not $class: $out"
        fi
    else
        fail "$label: bare start: $out"
    fi

    [ -f "$share/vocarium/preferences.json" ] && ok "$label: data kept in $share/vocarium" || fail "$label: no data in $share/vocarium"
    [ "$share" = "$home/.local/share" ] || [ ! -e "$home/.local/share/vocarium" ] || fail "$label: data also written to ~/.local/share/vocarium"

    local after
    if [ "$label" = xdg ]; then
        in_home "$home" "$xdg" sh "$home/.local/lib/vocarium/uninstall.sh" --purge > /dev/null || fail "$label: uninstall --purge failed"
        after=$(home_files "$home")
        [ "$before" = "$after" ] && ok "$label: uninstalled with --purge, nothing left" \
            || fail "$label: left behind: $(comm -13 <(echo "$before") <(echo "$after") | tr '\n' ' ')"
    else
        in_home "$home" "$xdg" sh "$home/.local/lib/vocarium/uninstall.sh" > /dev/null || fail "$label: uninstall failed"
        # Only the saved data stays, in its folder and that folder's parents.
        local left
        left=$(comm -13 <(echo "$before") <(home_files "$home") | grep -v -x -e ./.local -e ./.local/share -e './.local/share/vocarium.*' || true)
        [ -z "$left" ] && [ -d "$share/vocarium" ] && ok "$label: uninstalled, only the saved data left in $share/vocarium" \
            || fail "$label: after uninstalling: left behind: $(tr '\n' ' ' <<<"$left"), data folder there: $([ -d "$share/vocarium" ] && echo yes || echo no)"
    fi
}

check_pass xdg "$scratch/home-xdg/data-home"
check_pass default ""

if [ "$failures" = 0 ]; then echo "check-release: $(basename "$archive") passed"; else echo "check-release: $failures failures"; exit 1; fi
