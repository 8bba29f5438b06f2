#!/usr/bin/env bash
# Makes the game's packages: for each runtime named (by default linux-x64, win-x64 and osx-arm64) a self-contained
# folder from its publish profile, with the content, the font and every licence inside, packed as
# artifacts/packages/DragonDesk-<runtime>.tar.gz (a .zip for Windows) with one folder "DragonDesk" in it.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

runtimes=("$@")
if [ ${#runtimes[@]} -eq 0 ]; then
    runtimes=(linux-x64 win-x64 osx-arm64)
fi

mkdir -p artifacts/packages
for rid in "${runtimes[@]}"; do
    if [ ! -f "src/DragonDesk.Desktop/Properties/PublishProfiles/$rid.pubxml" ]; then
        echo "package: no publish profile for \"$rid\" (linux-x64, win-x64, osx-arm64)" >&2
        exit 2
    fi

    rm -rf "artifacts/publish/$rid" "artifacts/stage/$rid"
    dotnet publish src/DragonDesk.Desktop -p:PublishProfile="$rid" -nologo -v quiet
    mkdir -p "artifacts/stage/$rid"
    cp -R "artifacts/publish/$rid" "artifacts/stage/$rid/DragonDesk"
    case "$rid" in
        win-*)
            archive="artifacts/packages/DragonDesk-$rid.zip"
            rm -f "$archive"
            (cd "artifacts/stage/$rid" && zip -qr "../../packages/DragonDesk-$rid.zip" DragonDesk)
            ;;
        *)
            archive="artifacts/packages/DragonDesk-$rid.tar.gz"
            tar -C "artifacts/stage/$rid" -czf "$archive" DragonDesk
            ;;
    esac
    rm -rf "artifacts/stage/$rid"
    echo "package: $archive ($(du -h "$archive" | cut -f1))"
done
