#!/usr/bin/env bash
# Makes the installable build: dist/veltrane-<version>-linux-x64.tar.gz (or into the folder given).
# Self-contained (no .NET needed on the player's machine) and ReadyToRun (compiled ahead, for a quick start),
# with the assets, the pictures drawn from them, the icons, a desktop entry and its installer beside the program.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
source "$repo/.ci/packages.sh"
ensure_packages "${RUN_PACKAGES[@]}"
out="${1:-$repo/dist}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

version="$(dotnet msbuild "$repo/src/Veltrane.Engine/Veltrane.Engine.csproj" -getProperty:Version -nologo | tr -d '[:space:]')"
[[ "$version" =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "package: no usable version ('$version')" >&2; exit 1; }
name="veltrane-$version-linux-x64"
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
app="$stage/$name"

echo "Publishing $name ..." >&2
# The pictures are drawn below by the published program itself, from the assets it ships with.
dotnet publish "$repo/src/Veltrane.Desktop" -c Release -r linux-x64 --self-contained \
    -p:PublishReadyToRun=true -p:VeltraneSkipPictures=true -p:TreatWarningsAsErrors=true \
    -o "$app" -nologo -v minimal >&2
rm -f "$app"/*.pdb

mkdir -p "$app/assets"
for part in Fonts Sounds Textures Translations; do cp -R "$repo/assets/$part" "$app/assets/"; done
"$app/Veltrane" --prepare-pictures "$app/pictures" >&2

dotnet run --project "$repo/tools/Veltrane.Tools" -c Release -- icons "$repo/packaging/veltrane.svg" "$app/icons" >/dev/null
cp "$repo/packaging/veltrane.desktop" "$repo/packaging/install.sh" "$repo/README.md" "$app/"
chmod 755 "$app/install.sh" "$app/Veltrane"
ln -s Veltrane "$app/veltrane"

# The build must start where it is unpacked, with nothing from the machine that built it.
"$app/Veltrane" --version >/dev/null

chmod -R u+rwX,go+rX,go-w "$app"
tar -C "$stage" --owner=0 --group=0 --numeric-owner --sort=name -czf "$out/$name.tar.gz.tmp" "$name"
mv "$out/$name.tar.gz.tmp" "$out/$name.tar.gz"
echo "$out/$name.tar.gz"
