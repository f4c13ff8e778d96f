#!/usr/bin/env bash
# Builds the game in Release and runs it; arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
ensure_system_packages fonts-noto-core fonts-noto-cjk python3-fonttools libfontconfig1
dotnet build src/Tilefall.Desktop -c Release --nologo -v quiet
# The built executable, so the process and its window are named Tilefall; it finds the runtime
# through DOTNET_ROOT where the SDK is not in a standard place.
export DOTNET_ROOT="${DOTNET_ROOT:-$(dirname "$(readlink -f "$(command -v dotnet)")")}"
exec src/Tilefall.Desktop/bin/Release/net10.0/Tilefall "$@"
