#!/usr/bin/env bash
# Draws the gallery in docs/screens: one picture of every screen of the game, each made by the program itself
# (--headless --screenshot) from a fresh data folder, a little saved progress and a short click script.
# Every data folder but the first run's has the ad consent answered in its settings, as the tests seed it, so the
# consent form covers nothing. Under Xvfb (started here when there is no display) the pictures come out the same on
# every run. Look at every picture this changes before committing it.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -z "${DISPLAY:-}" ] && [ -z "${SCREENS_UNDER_XVFB:-}" ]; then
    command -v xvfb-run >/dev/null 2>&1 || { echo "screens.sh: needs a display or xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
    SCREENS_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1920x1200x24" bash "$0" "$@"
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
rm -f "$out"/*.png

# The smallest height a window may have (a wide one too): the pictures drawn headless are that smallest window.
min_height=$(sed -n 's/.*const int MinPictureHeight = \([0-9]*\);.*/\1/p' src/DragonDesk.Desktop/Windowing/WindowLimits.cs)
[ -n "$min_height" ] || { echo "screens.sh: no smallest window height found in WindowLimits.cs" >&2; exit 1; }

# Clicks in pixels of the 1080x1920 reference frame (the README's Command line section has the format).
title_start="10 tap 540 1390"
title_settings="10 tap 560 80"
title_review="10 tap 886 1730"
title_about="10 tap 425 1735"
title_privacy="10 tap 655 1735"
# On the about pages: つぎへ, and on the contents the entry of OpenAL Soft's LGPL.
about_next="40 tap 780 1650"
about_lgpl="60 tap 540 766"
open_book="10 tap 540 1575"
to_stage_select="$title_start\n60 tap 540 620"
start_stage="10 tap 540 1020"
settings_keys="60 tap 540 1500"
settings_erase="60 tap 540 1650"
# In play with --debug: the bug button under the hearts, the panel's next-object arrow and its time button.
debug_panel="130 tap 990 250\n160 tap 760 322\n180 tap 160 616"
# On the failure panel: its continue button, which offers a retry for watching an ad, and the offer's yes.
retry_offer="430 tap 540 1090"
retry_yes="460 tap 375 1146"
lose="$(cat $scripts/stage1-lose.txt)"
win="$(cat $scripts/stage1-win.txt)"

# shot NAME FRAMES PROGRESS SETTINGS SCRIPT [program options...]
# SETTINGS are members added to settings.json beside the answered consent ('' for none). PROGRESS "unreadable" puts
# a folder where progress.json belongs, which the game cannot save to. With windowed=yes the program opens its own
# window of the size the settings give, and the picture is that size; otherwise it steps headless at 540x960.
shot() {
    local name=$1 frames=$2 progress=$3 settings=$4 script=$5
    shift 5
    local data="$work/$name"
    mkdir -p "$data"
    if [ "$progress" = unreadable ]; then
        mkdir "$data/progress.json"
    else
        printf '%s\n' "$progress" >"$data/progress.json"
    fi
    printf '{ "adConsent": "Granted"%s }\n' "${settings:+, $settings}" >"$data/settings.json"
    local mode=(--headless)
    [ -z "${windowed:-}" ] || mode=()
    run "$name" "$frames" "$script" "${mode[@]}" "$@"
}

# first_run NAME FRAMES [SCRIPT]: a data folder with nothing in it, as on the first start.
first_run() {
    mkdir -p "$work/$1"
    run "$1" "$2" "${3:-}"
}

run() {
    local name=$1 frames=$2 script=$3
    shift 3
    local data="$work/$name"
    printf '%b\n' "$script" >"$data/clicks.txt"
    # The log lines a run writes are expected (the storage notice's run logs its folder): shown only when it fails.
    if ! dotnet "$program" --seed 1 --data-dir "$data" --script "$data/clicks.txt" \
        --frames "$frames" --screenshot "$out/$name.png" "$@" >"$data/output.txt" 2>&1; then
        cat "$data/output.txt" >&2
        echo "screens.sh: $name failed" >&2
        exit 1
    fi
    echo "$out/$name.png"
}

en='"language": "en"'

first_run 01_consent_form 40
shot 02_title 90 '{}' '' ''
shot 03_title_cleared 90 '{ "AllClear": 1, "LastStage": 31 }' '' ''
shot 04_title_en 90 '{}' "$en" ''
shot 05_title_debug 90 '{}' '' '' --debug
shot 06_storage_notice 60 unreadable '' ''
shot 07_rating_sheet 60 '{}' '' "$title_review"
shot 08_settings 90 '{}' '' "$title_settings"
shot 09_settings_en 90 '{}' "$en" "$title_settings"
shot 10_settings_keys 120 '{}' '' "$title_settings\n$settings_keys"
shot 11_settings_erase 120 '{ "LastStage": 8 }' '' "$title_settings\n$settings_erase"
shot 12_book 90 '{}' '' "$open_book"
shot 13_mode_select 80 '{ "HardLastStage": 12, "LastItem": 2 }' '' "$title_start"
shot 14_item_select 120 '{ "HardLastStage": 12, "LastItem": 2 }' '' "$title_start\n80 tap 760 1580"
shot 15_stage_select 120 '{ "LastStage": 13 }' '' "$to_stage_select"
shot 16_stage_select_hard 120 '{ "LastStage": 19, "HardLastStage": 8 }' '' "$title_start\n60 tap 540 900"
shot 17_start_panel 30 '{ "LastStage": 13 }' '' '' --stage 13
shot 18_tutorial_page 80 '{}' '' "$start_stage" --stage 1
shot 19_play_stage1 150 '{}' '' "$win" --stage 1
shot 20_play_stage1_en 150 '{}' "$en" "$win" --stage 1
shot 21_flick 166 '{}' '' "$win" --stage 1
shot 22_hint_flick 345 '{}' '' "$(cat $scripts/stage1-wait.txt)" --stage 1
shot 23_pause_panel 170 '{}' '' "$(cat $scripts/stage1-pause.txt)" --stage 1
shot 24_debug_panel 210 '{}' '' "$start_stage\n90 tap 935 375\n$debug_panel" --stage 1 --debug
shot 25_failure_popup 156 '{}' '' "$lose" --stage 1
shot 26_failure_panel 420 '{}' '' "$lose" --stage 1
shot 27_retry_offer 470 '{}' '' "$lose\n$retry_offer" --stage 1
shot 28_rewarded_card 540 '{}' '' "$lose\n$retry_offer\n$retry_yes" --stage 1
shot 29_clear_panel 400 '{}' '' "$win" --stage 1
shot 30_play_stage12 130 '{ "LastStage": 13, "LastItem": 2 }' '' "$(cat $scripts/stage12-item.txt)" --stage 12
shot 31_item_roar 152 '{ "LastStage": 13, "LastItem": 2 }' '' "$(cat $scripts/stage12-item.txt)" --stage 12
shot 32_play_stage30_hard 150 '{ "LastStage": 31, "HardLastStage": 31 }' '' "$start_stage" --stage 30 --hard
shot 33_award 840 '{ "LastStage": 13 }' '' "$(cat $scripts/stage5-clear.txt)" --stage 5 --hard
shot 35_about 60 '{}' '' "$title_about"
shot 36_about_contents 70 '{}' '' "$title_about\n$about_next"
shot 37_about_licence 90 '{}' '' "$title_about\n$about_next\n$about_lgpl"
shot 38_privacy 60 '{}' '' "$title_privacy"
# The first start's consent form with English chosen on it, the title behind in English.
first_run 39_consent_form_en 60 "40 tap 710 690"
# The title in a wide window at the smallest height, between dark bars.
windowed=yes shot 34_wide_window 90 '{}' "\"windowWidth\": 1600, \"windowHeight\": $min_height" ''
# A day's desk on its start panel: its heading, the day it was made for and its short name.
shot 35_daily_start_panel 30 '{ "LastStage": 31, "AllClear": 1 }' '' '' --daily 2027-01-04
