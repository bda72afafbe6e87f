#!/usr/bin/env bash
# Installs a published LittleHands build for one user (or under a prefix), with a launcher, a menu
# entry and icons; --uninstall takes all of that away again and leaves the game's saved data alone.
set -euo pipefail

usage() {
  cat <<'EOF'
Usage: install.sh [--from DIR] [--prefix DIR] [--uninstall]

Installs the LittleHands build in DIR (by default the folder this script is in when it holds a
build, else dist/LittleHands-linux-ARCH of the repository) for the current user:

  ~/.local/lib/littlehands/                       the game
  ~/.local/bin/littlehands                        a launcher
  $XDG_DATA_HOME/applications/littlehands.desktop the menu entry
  $XDG_DATA_HOME/icons/hicolor/*/apps/            the icons

XDG_DATA_HOME defaults to ~/.local/share. With --prefix P the game goes to P/lib/littlehands, the
launcher to P/bin and the menu entry and icons under P/share. DESTDIR, when set, is put in front
of every path written (for staging a package); the files still name the paths without it.

  --from DIR     the build folder to install
  --prefix DIR   install under DIR instead of the user's ~/.local
  --uninstall    remove what an earlier install put there; saved pictures and settings stay
  -h, --help     print this help
EOF
}

die() {
  echo "install.sh: $*" >&2
  exit 1
}

# Marks what this script wrote, so an uninstall or a reinstall never takes anyone else's file.
launcher_mark="# LittleHands launcher, written by install.sh"
app_mark=".installed-by-littlehands"
desktop_mark="X-LittleHands-Installer=install.sh"

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
from=""
prefix=""
action=install

while [ $# -gt 0 ]; do
  case "$1" in
    --from) [ $# -ge 2 ] || die "--from needs a folder"; from=$2; shift 2 ;;
    --from=*) from=${1#--from=}; shift ;;
    --prefix) [ $# -ge 2 ] || die "--prefix needs a folder"; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --uninstall) action=uninstall; shift ;;
    -h|--help) usage; exit 0 ;;
    *) usage >&2; echo >&2; die "unknown argument '$1'" ;;
  esac
done

is_build() { [ -f "$1/LittleHands" ] && [ -d "$1/assets" ]; }

absolute() {
  case "$1" in
    /*) printf '%s' "$1" ;;
    *) return 1 ;;
  esac
}

if [ -n "$prefix" ]; then
  prefix=$(absolute "$prefix") || die "--prefix must be an absolute path"
  prefix=${prefix%/}
  bin_dir="$prefix/bin"
  app_dir="$prefix/lib/littlehands"
  share_dir="$prefix/share"
else
  [ -n "${HOME:-}" ] && absolute "$HOME" >/dev/null || die "HOME is not set to an absolute path"
  home=${HOME%/}
  bin_dir="$home/.local/bin"
  app_dir="$home/.local/lib/littlehands"
  # A relative XDG_DATA_HOME is to be ignored, as the base directory rules say.
  if [ -n "${XDG_DATA_HOME:-}" ] && absolute "$XDG_DATA_HOME" >/dev/null; then
    share_dir=${XDG_DATA_HOME%/}
  else
    share_dir="$home/.local/share"
  fi
fi
apps_dir="$share_dir/applications"
icons_dir="$share_dir/icons/hicolor"
launcher="$bin_dir/littlehands"
desktop_file="$apps_dir/littlehands.desktop"

case "$app_dir$bin_dir$share_dir" in
  *$'\n'*) die "an install path holds a line break" ;;
esac

root=${DESTDIR:-}
root=${root%/}
if [ -n "$root" ]; then
  root=$(absolute "$root") || die "DESTDIR must be an absolute path"
fi

# For the launcher: a path in single quotes.
sh_quote() { printf "'%s'" "${1//\'/\'\\\'\'}"; }

# For Exec= in the desktop entry: one argument in double quotes with ", `, $ and \ escaped, % doubled,
# then the backslashes doubled again, since the key's value is itself an escaped string.
desktop_exec_arg() {
  local s=$1
  s=${s//\\/\\\\}
  s=${s//\"/\\\"}
  s=${s//\`/\\\`}
  s=${s//\$/\\\$}
  s=${s//%/%%}
  s="\"$s\""
  printf '%s' "${s//\\/\\\\}"
}

desktop_string() { printf '%s' "${1//\\/\\\\}"; }

remove_if_ours() {
  local path=$1 mark=$2
  [ -e "$path" ] || return 0
  if grep -qxF -- "$mark" "$path"; then
    rm -f -- "$path"
    echo "install.sh: removed $path"
  else
    echo "install.sh: left $path alone: it was not written by this script" >&2
  fi
}

uninstall() {
  local status=0 icon
  remove_if_ours "$root$desktop_file" "$desktop_mark"
  remove_if_ours "$root$launcher" "$launcher_mark"
  for icon in "$root$icons_dir"/*/apps/littlehands.png "$root$icons_dir"/*/apps/littlehands.svg; do
    [ -e "$icon" ] || continue
    rm -f -- "$icon"
    echo "install.sh: removed $icon"
  done
  if [ -d "$root$app_dir" ]; then
    if [ -f "$root$app_dir/$app_mark" ]; then
      rm -rf -- "$root$app_dir"
      echo "install.sh: removed $root$app_dir"
    else
      echo "install.sh: left $root$app_dir alone: it was not installed by this script" >&2
      status=1
    fi
  fi
  [ -n "$root" ] || refresh_caches
  echo "install.sh: LittleHands is uninstalled; saved pictures and settings stay in $(game_data_folder)"
  return "$status"
}

# Where the game itself keeps its data, whatever the install prefix: it follows the user's XDG_DATA_HOME.
game_data_folder() {
  if [ -n "${XDG_DATA_HOME:-}" ] && absolute "$XDG_DATA_HOME" >/dev/null; then
    printf '%s/LittleHands' "${XDG_DATA_HOME%/}"
  elif [ -n "${HOME:-}" ]; then
    printf '%s/.local/share/LittleHands' "${HOME%/}"
  else
    printf "the game's data folder"
  fi
}

refresh_caches() {
  # Menus notice a new or removed entry by themselves (it declares no file types, so there is no
  # MIME cache to update); an icon theme cache, where one exists, is refreshed so it shows the icon.
  if [ -d "$icons_dir" ]; then
    touch "$icons_dir" 2>/dev/null || true
    if [ -f "$icons_dir/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
      gtk-update-icon-cache -q -t -f "$icons_dir" 2>/dev/null || true
    fi
  fi
}

if [ "$action" = uninstall ]; then
  uninstall
  exit $?
fi

if [ -z "$from" ]; then
  if is_build "$here"; then
    from=$here
  else
    case "$(uname -m)" in
      aarch64|arm64) from="$here/../dist/LittleHands-linux-arm64" ;;
      *) from="$here/../dist/LittleHands-linux-x64" ;;
    esac
  fi
fi
[ -d "$from" ] || die "no build at $from; make one with tools/publish.sh, or name one with --from"
from=$(cd "$from" && pwd)
is_build "$from" || die "$from is not a LittleHands build (no LittleHands program and assets folder in it)"

if [ -e "$root$launcher" ] && ! grep -qxF -- "$launcher_mark" "$root$launcher"; then
  die "$root$launcher exists and is not our launcher; move it away first"
fi
if [ -e "$root$desktop_file" ] && ! grep -qxF -- "$desktop_mark" "$root$desktop_file"; then
  die "$root$desktop_file exists and was not written by this script; move it away first"
fi
if [ -d "$root$app_dir" ] && [ ! -f "$root$app_dir/$app_mark" ] && [ -n "$(ls -A "$root$app_dir")" ]; then
  die "$root$app_dir holds files that this script did not install; move them away first"
fi

# The game is copied beside its final place and swapped in whole, so a failed copy leaves the
# installed game as it was.
mkdir -p "$root$(dirname "$app_dir")"
staged="$root$app_dir.partial"
old="$root$app_dir.old"
rm -rf -- "$staged" "$old"
cp -R -- "$from/." "$staged"
chmod +x "$staged/LittleHands"
printf 'LittleHands installed from %s\n' "$from" >"$staged/$app_mark"
if [ -d "$root$app_dir" ]; then
  mv -- "$root$app_dir" "$old"
fi
mv -- "$staged" "$root$app_dir"
rm -rf -- "$old"
echo "install.sh: the game is in $root$app_dir"

mkdir -p "$root$bin_dir"
{
  echo "#!/bin/sh"
  echo "$launcher_mark"
  echo "exec $(sh_quote "$app_dir/LittleHands") \"\$@\""
} >"$root$launcher.tmp"
chmod 755 "$root$launcher.tmp"
mv -f -- "$root$launcher.tmp" "$root$launcher"
echo "install.sh: the launcher is $root$launcher"

icon_count=0
for icon in "$from"/icons/hicolor/*/apps/littlehands.png "$from"/icons/hicolor/*/apps/littlehands.svg; do
  [ -f "$icon" ] || continue
  size_dir=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$root$icons_dir/$size_dir/apps"
  cp -- "$icon" "$root$icons_dir/$size_dir/apps/"
  icon_count=$((icon_count + 1))
done
[ "$icon_count" -gt 0 ] || echo "install.sh: the build has no icons; the menu entry shows a stock one" >&2
echo "install.sh: $icon_count icons in $root$icons_dir"

mkdir -p "$root$apps_dir"
cat >"$root$desktop_file.tmp" <<EOF
[Desktop Entry]
Type=Application
Version=1.0
Name=LittleHands
GenericName=Games for little children
GenericName[ru]=Игры для малышей
Comment=Build cars, sort pictures, fit shapes and colour pages: a tap game for children of two to five
Comment[ru]=Собирай машинки, сортируй картинки, подбирай фигуры и раскрашивай: игра для детей от двух до пяти лет
Exec=$(desktop_exec_arg "$launcher")
TryExec=$(desktop_string "$launcher")
Icon=littlehands
Terminal=false
Categories=Game;KidsGame;Education;
Keywords=children;kids;toddler;colouring;coloring;puzzle;cars;touch;
StartupNotify=true
StartupWMClass=LittleHands
$desktop_mark
EOF
mv -f -- "$root$desktop_file.tmp" "$root$desktop_file"
echo "install.sh: the menu entry is $root$desktop_file"

if command -v desktop-file-validate >/dev/null 2>&1; then
  if ! report=$(desktop-file-validate "$root$desktop_file" 2>&1); then
    echo "install.sh: desktop-file-validate finds fault with the menu entry: $report" >&2
  fi
fi

if [ -z "$root" ]; then
  refresh_caches
  case ":${PATH:-}:" in
    *":$bin_dir:"*) ;;
    *) echo "install.sh: $bin_dir is not on PATH; the menu entry works, or start it as $launcher" ;;
  esac
fi
echo "install.sh: LittleHands is installed"
