#!/usr/bin/env bash
# The project's test command: builds the solution once (Release), makes the three packages (scripts/package.sh,
# beside the format check), checks the code's format, runs every test project and ends with one line
# "N passed, N failed" (", N skipped" when some were). Window tests need an X display and xdotool: without a display
# they run under Xvfb; the Windows package is started under Wine; missing tools are installed first when we are root.
# With CI=true a skipped test fails the run unless its reason is on the allow-list below.
set -uo pipefail
cd "$(dirname "$0")/.."

export ALSOFT_DRIVERS=null
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# Skip reasons a CI run accepts: plain parts of the skip message, one a line, each with why it is acceptable.
# Everything else skipped fails a CI run, since a skipped test is a check that never ran. None is accepted today:
# the tools every test needs are installed below, and ALSOFT_DRIVERS=null above gives the audio tests a device.
allowed_skips=(
)

window_packages="xvfb xauth xdotool openbox libgl1-mesa-dri libegl-mesa0"
wine_packages="wine64"

if ! dotnet build DragonDesk.sln -c Release -nologo -v quiet; then
    echo "build failed"
    echo "0 passed, 1 failed"
    exit 1
fi

# The packages build in folders of their own (artifacts/build), so they can while the format is checked.
package_log=$(mktemp)
bash scripts/package.sh >"$package_log" 2>&1 &
package_pid=$!

format_failed=0
if ! dotnet format DragonDesk.sln --verify-no-changes --no-restore; then
    echo "format check failed: the files above are not as dotnet format leaves them; run: dotnet format DragonDesk.sln"
    format_failed=1
fi

package_failed=0
if ! wait "$package_pid"; then
    package_failed=1
fi
cat "$package_log"
rm -f "$package_log"
if [ "$package_failed" = 1 ]; then
    echo "packaging failed: the package checks below will find no packages"
fi

# What the window and picture tests need: xdotool and a small window manager (openbox, for the window on a desktop)
# always; Xvfb and xauth without a display; Mesa's OpenGL for drawing.
missing=()
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
command -v openbox >/dev/null 2>&1 || missing+=(openbox)
if [ -z "${DISPLAY:-}" ]; then
    command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb-run)
    command -v xauth >/dev/null 2>&1 || missing+=(xauth)
fi
if command -v ldconfig >/dev/null 2>&1 && ! ldconfig -p | grep -q 'libEGL_mesa\.so'; then
    missing+=("Mesa OpenGL")
fi
# What the Windows package's start needs: Wine (Debian's wine64 puts it in /usr/lib/wine).
wine_missing=""
if ! command -v wine64 >/dev/null 2>&1 && ! command -v wine >/dev/null 2>&1 && [ ! -x /usr/lib/wine/wine64 ]; then
    wine_missing=yes
fi
if [ ${#missing[@]} -gt 0 ] || [ -n "$wine_missing" ]; then
    if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
        log=$(mktemp)
        apt-get update -qq >"$log" 2>&1 || tail -5 "$log"
        if [ ${#missing[@]} -gt 0 ]; then
            echo "installing what the window tests need (missing: ${missing[*]}): $window_packages"
            # shellcheck disable=SC2086
            if ! DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $window_packages >"$log" 2>&1; then
                echo "could not install $window_packages:"
                tail -5 "$log"
            fi
        fi
        if [ -n "$wine_missing" ]; then
            echo "installing what the Windows package's start needs: $wine_packages"
            # shellcheck disable=SC2086
            if ! DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $wine_packages >"$log" 2>&1; then
                echo "could not install $wine_packages:"
                tail -5 "$log"
            fi
        fi
        rm -f "$log"
    else
        if [ ${#missing[@]} -gt 0 ]; then
            echo "missing ${missing[*]}: the window tests will be skipped. To run them, install:"
            echo "    sudo apt-get install -y $window_packages"
        fi
        if [ -n "$wine_missing" ]; then
            echo "missing Wine: the Windows package's start will be skipped. To run it, install:"
            echo "    sudo apt-get install -y --no-install-recommends $wine_packages"
        fi
    fi
fi

runner=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    runner=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

status=0
for project in tests/*/*.csproj; do
    # Helper programs and the shared harness live beside the test projects but hold no tests.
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
failed=$((format_failed + package_failed))
skipped=0
refused=0
for trx in "$results"/*.trx; do
    [ -f "$trx" ] || continue
    counters=$(grep -o '<Counters [^>]*>' "$trx")
    count() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*'; }
    passed=$((passed + $(count passed)))
    failed=$((failed + $(count failed) + $(count error) + $(count timeout) + $(count aborted)))
    # Skipped tests are the ones counted but never executed.
    skipped=$((skipped + $(count total) - $(count executed)))

    # Each skipped test with its reason: the test's name, then the first message after it.
    while IFS=$'\t' read -r test reason; do
        [ -n "$test" ] || continue
        allowed=""
        for part in "${allowed_skips[@]}"; do
            if [[ "$reason" == *"$part"* ]]; then
                allowed=yes
            fi
        done
        if [ "${CI:-}" = true ] && [ -z "$allowed" ]; then
            echo "skipped, and not allowed when CI=true: $test ($reason)"
            refused=$((refused + 1))
        else
            echo "skipped: $test ($reason)"
        fi
    done < <(awk '
        function text(s) {
            gsub(/&quot;/, "\"", s); gsub(/&apos;/, "'"'"'", s); gsub(/&lt;/, "<", s); gsub(/&gt;/, ">", s); gsub(/&amp;/, "\\&", s)
            return s
        }
        /outcome="NotExecuted"/ { match($0, /testName="[^"]*"/); test = text(substr($0, RSTART + 10, RLENGTH - 11)); next }
        test != "" && /<Message>/ { sub(/.*<Message>/, ""); sub(/<\/Message>.*/, ""); print test "\t" text($0); test = "" }
    ' "$trx")
done

if [ $((passed + failed)) -eq 0 ]; then
    echo "no tests ran"
    status=1
fi
failed=$((failed + refused))
if [ "$failed" -gt 0 ]; then
    status=1
fi

summary="$passed passed, $failed failed"
if [ "$skipped" -gt 0 ]; then
    summary="$summary, $skipped skipped"
fi
echo "$summary"
exit $status
