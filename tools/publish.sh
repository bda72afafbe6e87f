#!/usr/bin/env bash
# Builds LittleHands for one Linux machine: its own .NET runtime, only that machine's native
# libraries, the assets and the desktop icons, in dist/LittleHands-linux-ARCH/ and a .tar.gz beside it.
set -euo pipefail

usage() {
  cat <<'EOF'
Usage: tools/publish.sh [--arch x64|arm64] [--out DIR] [--install] [--uninstall]

Builds a self-contained LittleHands for Linux into DIR/LittleHands-linux-ARCH/ (DIR is dist/ by
default) and packs it as DIR/LittleHands-linux-ARCH.tar.gz. The folder carries install.sh, so the
unpacked tarball installs itself on another machine too.

  --arch ARCH    x64 or arm64; the default is this machine's own architecture
  --out DIR      where the build folder and the tarball go (default: dist/ in the repository)
  --install      then install the build for this user (see install.sh --help)
  --uninstall    only remove an installed LittleHands (the game's saved data stays)
  -h, --help     print this help
EOF
}

die() {
  echo "publish.sh: $*" >&2
  exit 2
}

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
arch=""
out=""
install=0

while [ $# -gt 0 ]; do
  case "$1" in
    --arch) [ $# -ge 2 ] || die "--arch needs a value"; arch=$2; shift 2 ;;
    --arch=*) arch=${1#--arch=}; shift ;;
    --out) [ $# -ge 2 ] || die "--out needs a value"; out=$2; shift 2 ;;
    --out=*) out=${1#--out=}; shift ;;
    --install) install=1; shift ;;
    --uninstall) exec "$repo/tools/install.sh" --uninstall ;;
    -h|--help) usage; exit 0 ;;
    *) usage >&2; die "unknown argument '$1'" ;;
  esac
done

case "$(uname -m)" in
  x86_64|amd64) host_arch=x64 ;;
  aarch64|arm64) host_arch=arm64 ;;
  *) host_arch="" ;;
esac
if [ -z "$arch" ]; then
  [ -n "$host_arch" ] || die "this machine's architecture '$(uname -m)' is not one we build for; pass --arch x64 or --arch arm64"
  arch=$host_arch
fi
case "$arch" in
  x64|arm64) ;;
  *) die "--arch must be x64 or arm64, not '$arch'" ;;
esac

rid="linux-$arch"
[ -n "$out" ] || out="$repo/dist"
mkdir -p "$out"
out=$(cd "$out" && pwd)
name="LittleHands-$rid"
folder="$out/$name"
tarball="$out/$name.tar.gz"
# The publish builds in a folder of its own, so the everyday bin/ and obj/ (and a test run using
# them) are never touched; it is kept between runs so the next publish is incremental.
build="$out/.build/$rid"

echo "publish.sh: building $name"
rm -rf -- "$folder" "$tarball"
dotnet publish "$repo/src/LittleHands/LittleHands.csproj" -c Release -r "$rid" \
  --artifacts-path "$build" -o "$folder" --nologo -v quiet

# Desktop icons drawn from the same SVG as the window icon, at the sizes desktops look for.
echo "publish.sh: drawing the icons"
# The drawing tool runs here, so it is built for this machine whatever the target is.
[ -n "$host_arch" ] || die "the icon drawing tool needs an x64 or arm64 machine, not '$(uname -m)'"
dotnet build "$repo/tools/ArtTools/ArtTools.csproj" -c Release -r "linux-$host_arch" --no-self-contained \
  --artifacts-path "$out/.build/tools" --nologo -v quiet >/dev/null
arttools="$out/.build/tools/bin/ArtTools/release_linux-$host_arch/ArtTools.dll"
svg="$repo/assets/Icon.svg"
svg_size=$(sed -n 's/.*<svg[^>]* width="\([0-9.]*\)".*/\1/p' "$svg" | head -n 1)
[ -n "$svg_size" ] || die "cannot read the width of $svg"
for size in 32 48 64 128 256 512; do
  dir="$folder/icons/hicolor/${size}x${size}/apps"
  mkdir -p "$dir"
  scale=$(awk -v s="$size" -v w="$svg_size" 'BEGIN { printf "%.6f", s / w }')
  dotnet "$arttools" render "$svg" "$dir/littlehands.png" "$scale" >/dev/null
done
mkdir -p "$folder/icons/hicolor/scalable/apps"
cp "$svg" "$folder/icons/hicolor/scalable/apps/littlehands.svg"

cp "$repo/tools/install.sh" "$folder/install.sh"
chmod +x "$folder/install.sh" "$folder/LittleHands"

# Anything built for another machine would show up here; the build must carry only its own.
if [ -d "$folder/runtimes" ] || find "$folder" \( -name '*.pdb' -o -name '*.dylib' -o -name '*.dll.so' \) | grep -q .; then
  die "the build in $folder still holds other platforms' files or debug symbols"
fi

tar -C "$out" -czf "$tarball" "$name"

size_of() { du -sh "$1" | cut -f1; }
echo "publish.sh: folder  $folder ($(size_of "$folder"))"
echo "publish.sh: tarball $tarball ($(size_of "$tarball"))"

if [ "$install" -eq 1 ]; then
  "$folder/install.sh"
fi
