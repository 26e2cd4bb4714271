#!/bin/sh
# Builds a release of Tilora and installs it for the current user: the command ~/.local/bin/tilora,
# a menu entry and its icons. `tilora --uninstall` takes it out again.
set -eu
source_tree=$(cd "$(dirname "$0")/.." && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
dotnet publish "$source_tree/src/Tilora.Desktop" --configuration Release --output "$stage" --nologo --verbosity quiet
"$stage/Tilora.Desktop" --install
