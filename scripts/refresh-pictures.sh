#!/usr/bin/env bash
# Draws every moment of the picture tests again and makes each drawing the new reference picture
# (tests/DragonDesk.Desktop.Tests/Pictures/References). Run it when a change to what the player sees is meant,
# then look at every picture git lists as changed before committing it.
# Without a display it runs itself under Xvfb, as the test command does: pictures drawn offscreen are not reliable, and
# the pictures of a real window need an X screen.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ] && [ -z "${PICTURES_UNDER_XVFB:-}" ]; then
    command -v xvfb-run >/dev/null 2>&1 || { echo "refresh-pictures.sh: needs a display or xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
    PICTURES_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi

export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build DragonDesk.sln -c Release -nologo -v quiet
DRAGONDESK_REFRESH_PICTURES=1 dotnet test tests/DragonDesk.Desktop.Tests -c Release --no-build --nologo \
    --filter "Category=Pictures" --logger "console;verbosity=minimal"
git status --short tests/DragonDesk.Desktop.Tests/Pictures/References
