#!/usr/bin/env bash
# The project's test command: builds the solution once (Release), runs every test project and ends with one line
# "N passed, N failed" (", N skipped" when some were). Window tests need an X display: without one the tests run
# under Xvfb, installed here first when missing and we are root.
set -uo pipefail
cd "$(dirname "$0")/.."

export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

window_packages="xvfb xauth xdotool libgl1-mesa-dri libegl-mesa0"

if ! dotnet build DragonDesk.sln -c Release -nologo -v quiet; then
    echo "build failed"
    echo "0 passed, 1 failed"
    exit 1
fi

runner=()
if [ -z "${DISPLAY:-}" ]; then
    if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
        if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
            echo "installing the window test tools: $window_packages"
            apt-get update -qq >/dev/null 2>&1
            # shellcheck disable=SC2086
            DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $window_packages >/dev/null 2>&1 \
                || echo "could not install $window_packages"
        else
            echo "no display and no Xvfb: the window tests will be skipped. To run them, install:"
            echo "    sudo apt-get install -y $window_packages"
        fi
    fi
    if command -v xvfb-run >/dev/null 2>&1; then
        runner=(xvfb-run -a -s "-screen 0 1280x1024x24")
    fi
fi

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

status=0
for project in tests/*/*.csproj; do
    # Helper programs that tests start (child processes) live beside the test projects but hold no tests.
    grep -q '<IsTestProject>true</IsTestProject>' "$project" || continue
    name=$(basename "$project" .csproj)
    if ! "${runner[@]}" dotnet test "$project" -c Release --no-build --nologo \
        --logger "trx;LogFileName=$name.trx" --logger "console;verbosity=minimal" --results-directory "$results"; then
        status=1
    fi
    if [ ! -f "$results/$name.trx" ]; then
        echo "$name: no test results (the test run did not finish)"
        status=1
    fi
done

passed=0
failed=0
skipped=0
for trx in "$results"/*.trx; do
    [ -f "$trx" ] || continue
    counters=$(grep -o '<Counters [^>]*>' "$trx")
    count() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*'; }
    passed=$((passed + $(count passed)))
    failed=$((failed + $(count failed) + $(count error) + $(count timeout) + $(count aborted)))
    # Skipped tests are the ones counted but never executed.
    skipped=$((skipped + $(count total) - $(count executed)))
done

if [ $((passed + failed)) -eq 0 ]; then
    echo "no tests ran"
    status=1
fi
if [ "$failed" -gt 0 ]; then
    status=1
fi

summary="$passed passed, $failed failed"
if [ "$skipped" -gt 0 ]; then
    summary="$summary, $skipped skipped"
fi
echo "$summary"
exit $status
