#!/usr/bin/env bash
# Draws every moment of the picture tests again and makes each drawing the new reference picture
# (tests/DragonDesk.Desktop.Tests/Pictures/References). Run it when a change to what the player sees is meant,
# then look at every picture git lists as changed before committing it.
set -euo pipefail
cd "$(dirname "$0")/.."

export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build DragonDesk.sln -c Release -nologo -v quiet
DRAGONDESK_REFRESH_PICTURES=1 dotnet test tests/DragonDesk.Desktop.Tests -c Release --no-build --nologo \
    --filter "Category=Pictures" --logger "console;verbosity=minimal"
git status --short tests/DragonDesk.Desktop.Tests/Pictures/References
