#!/bin/sh
# Installs Muster for this user, from the folder this script is in:
#   the program       -> ~/.local/opt/muster          (MUSTER_INSTALL_DIR chooses another folder)
#   the menu entry    -> $XDG_DATA_HOME/applications  (~/.local/share/applications)
#   the icons         -> $XDG_DATA_HOME/icons/hicolor (16 to 512 pixels)
#   a command         -> ~/.local/bin/muster
# ./install.sh --uninstall removes exactly what it installed. The profile, the settings and the log stay
# in $XDG_DATA_HOME/muster (~/.local/share/muster).
set -eu

usage() {
    sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'
}

here=$(cd "$(dirname "$0")" && pwd -P)
data_home=${XDG_DATA_HOME:-}
case "$data_home" in
    /*) ;;
    *) data_home=$HOME/.local/share ;;  # unset or relative: the XDG default
esac
prefix=${MUSTER_INSTALL_DIR:-$HOME/.local/opt/muster}
apps=$data_home/applications
hicolor=$data_home/icons/hicolor
command_link=$HOME/.local/bin/muster
manifest=$prefix/installed-files.txt
sizes="16 24 32 48 64 128 256 512"

# Caches that already exist are brought up to date; none is made (uninstall could not tell whose it was).
refresh_caches() {
    if [ -f "$apps/mimeinfo.cache" ] && command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q "$apps" 2>/dev/null || true
    fi
    if [ -f "$hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t -f "$hicolor" 2>/dev/null || true
    fi
}

# A value for the desktop entry's Exec key: quoted, with the characters freedesktop.org's Desktop Entry rules reserve escaped.
exec_quoted() {
    printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')"
}

uninstall() {
    if [ ! -f "$manifest" ]; then
        echo "Muster is not installed in $prefix (no $manifest)." >&2
        exit 1
    fi
    while IFS= read -r path; do
        [ -n "$path" ] || continue
        if [ -L "$path" ] || [ -f "$path" ]; then rm -f "$path"; fi
    done < "$manifest"
    # Icon size folders left empty go too; folders other programs share stay.
    for size in $sizes; do
        rmdir "$hicolor/${size}x${size}/apps" "$hicolor/${size}x${size}" 2>/dev/null || true
    done
    rm -rf "$prefix"
    rmdir "$(dirname "$prefix")" 2>/dev/null || true
    refresh_caches
    echo "Muster is uninstalled. Your profile, settings and log stay in $data_home/muster."
}

install() {
    if [ ! -x "$here/Muster" ]; then
        echo "install.sh must stay in the unpacked Muster folder (no $here/Muster)." >&2
        exit 1
    fi
    if [ "$here" != "$(mkdir -p "$prefix" && cd "$prefix" && pwd -P)" ]; then
        # An earlier install is replaced whole.
        if [ -f "$manifest" ]; then "$0" --uninstall >/dev/null; fi
        mkdir -p "$prefix"
        cp -R "$here/." "$prefix/"
    fi
    : > "$manifest.new"

    mkdir -p "$apps"
    entry=$apps/muster.desktop
    sed -e "s|@EXEC@|$(exec_quoted "$prefix/Muster" | sed 's/[|&\\]/\\&/g')|" -e "s|@TRYEXEC@|$(printf '%s' "$prefix/Muster" | sed 's/[|&\\]/\\&/g')|" \
        "$prefix/muster.desktop" > "$entry"
    chmod 644 "$entry"
    echo "$entry" >> "$manifest.new"

    for size in $sizes; do
        folder=$hicolor/${size}x${size}/apps
        mkdir -p "$folder"
        cp "$prefix/icons/muster-$size.png" "$folder/muster.png"
        echo "$folder/muster.png" >> "$manifest.new"
    done

    # The command only where nothing else of that name is.
    if [ ! -e "$command_link" ] || [ "$(readlink "$command_link" 2>/dev/null)" = "$prefix/Muster" ]; then
        mkdir -p "$(dirname "$command_link")"
        ln -sf "$prefix/Muster" "$command_link"
        echo "$command_link" >> "$manifest.new"
    fi
    mv "$manifest.new" "$manifest"
    refresh_caches
    echo "Muster $("$prefix/Muster" --version 2>/dev/null || echo) is installed in $prefix."
    echo "Start it from your desktop's menu (Games, Muster) or with: $command_link"
    echo "To remove it: $prefix/install.sh --uninstall"
}

case "${1:-}" in
    "") install ;;
    --uninstall) uninstall ;;
    -h|--help) usage ;;
    *) echo "unknown option: $1" >&2; usage >&2; exit 2 ;;
esac
