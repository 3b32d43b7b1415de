#!/usr/bin/env bash
# Restores, builds and runs every test project; ends with one line "N passed, N failed".
# Window tests need a display: without one, the run goes under xvfb-run when it is installed.
set -uo pipefail
cd "$(dirname "$0")"

if [ -z "${DISPLAY:-}" ] && [ -z "${HEARTHGOLD_UNDER_XVFB:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  export HEARTHGOLD_UNDER_XVFB=1
  exec xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"
fi

dotnet build Hearthgold.sln -c Release -nologo -v q 2>&1 | tail -n 3
if [ "${PIPESTATUS[0]}" -ne 0 ]; then echo "0 passed, 1 failed"; exit 1; fi

log=$(mktemp)
dotnet test Hearthgold.sln -c Release --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ] && [ "$passed" -gt 0 ]
