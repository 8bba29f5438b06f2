#!/usr/bin/env bash
# Draws the gallery in docs/screens: one picture of every screen of the game, each made by the program itself
# (--headless --screenshot) from a fresh data folder, a little saved progress and a short click script.
# Under Xvfb (started here when there is no display) the pictures come out the same on every run.
# Look at every picture this changes before committing it.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ] && [ -z "${SCREENS_UNDER_XVFB:-}" ]; then
    command -v xvfb-run >/dev/null 2>&1 || { echo "screens.sh: needs a display or xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
    SCREENS_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$@"
fi

export ALSOFT_DRIVERS=null SDL_VIDEODRIVER=x11
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/DragonDesk.Desktop -c Release -nologo -v quiet
program=src/DragonDesk.Desktop/bin/Release/net10.0/DragonDesk.dll
out=docs/screens
scripts=tests/DragonDesk.Desktop.Tests/Scripts
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# Clicks in pixels of the 1080x1920 reference frame (the README's Command line section has the format).
title_start="10 tap 540 1390"
open_book="10 tap 540 1575"
start_stage="10 tap 540 1020"
# On the failure panel: its continue button, which offers a retry for watching an ad.
retry_offer="440 tap 540 1090"

# shot NAME FRAMES PROGRESS SCRIPT [program options...]
shot() {
    local name=$1 frames=$2 progress=$3 script=$4
    shift 4
    local data="$work/$name"
    mkdir -p "$data"
    printf '%s\n' "$progress" >"$data/progress.json"
    printf '%b\n' "$script" >"$data/clicks.txt"
    dotnet "$program" --headless --seed 1 --data-dir "$data" --script "$data/clicks.txt" \
        --frames "$frames" --screenshot "$out/$name.png" "$@" >/dev/null
    echo "$out/$name.png"
}

shot 01_title 90 '{}' ''
shot 02_title_cleared 90 '{ "AllClear": 1, "LastStage": 31 }' ''
shot 03_book 90 '{}' "$open_book"
shot 04_mode_select 80 '{ "HardLastStage": 12, "LastItem": 2 }' "$title_start"
shot 05_item_select 120 '{ "HardLastStage": 12, "LastItem": 2 }' "$title_start\n80 tap 760 1580"
shot 06_stage_select 120 '{ "LastStage": 19 }' "$title_start\n60 tap 540 620"
shot 07_stage_select_hard 120 '{ "LastStage": 19, "HardLastStage": 8 }' "$title_start\n60 tap 540 900"
shot 08_stage_start 30 '{}' '' --stage 1
shot 09_tutorial_page 80 '{}' "$start_stage" --stage 1
shot 10_play_stage1 150 '{}' "$(cat $scripts/stage1-win.txt)" --stage 1
shot 11_failure_popup 156 '{}' "$(cat $scripts/stage1-lose.txt)" --stage 1
shot 12_failure_panel 420 '{}' "$(cat $scripts/stage1-lose.txt)" --stage 1
shot 13_retry_offer 470 '{}' "$(cat $scripts/stage1-lose.txt)\n$retry_offer" --stage 1
shot 15_clear_panel 400 '{}' "$(cat $scripts/stage1-win.txt)" --stage 1
shot 16_play_stage12 130 '{ "LastStage": 13, "LastItem": 2 }' "$(cat $scripts/stage12-item.txt)" --stage 12
shot 17_item_roar 152 '{ "LastStage": 13, "LastItem": 2 }' "$(cat $scripts/stage12-item.txt)" --stage 12
shot 18_play_stage26 150 '{ "LastStage": 31 }' "$start_stage" --stage 26
shot 19_play_stage30 150 '{ "LastStage": 31 }' "$start_stage" --stage 30
shot 20_play_stage30_hard 150 '{ "LastStage": 31, "HardLastStage": 31 }' "$start_stage" --stage 30 --hard
shot 21_award 840 '{ "LastStage": 13 }' "$(cat $scripts/stage5-clear.txt)" --stage 5 --hard
