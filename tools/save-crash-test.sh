#!/usr/bin/env bash
# The save store's crash test, run long: a child process saves through the real store in a loop and
# is killed with SIGKILL at random moments, KILLS times (500 unless given); after every kill the
# folder must open to a readable store that holds every save the child saw return. Prints the figures
# and a verdict, and exits non-zero when the test failed.
#
#   tools/save-crash-test.sh [KILLS]
set -uo pipefail
cd "$(dirname "$0")/.."
kills=${1:-500}
out=$(mktemp)
trap 'rm -f "$out"' EXIT
BULWARK_CRASH_KILLS=$kills dotnet test tests/Bulwark.Engine.Tests \
  --filter "FullyQualifiedName~SaveCrashTests" --logger "console;verbosity=detailed" >"$out" 2>&1
status=$?
grep -E "kills:|Assert|kill [0-9]+" "$out" || true
if [ "$status" -eq 0 ] && grep -qE "^\s+Passed: 1\b" "$out"; then
  echo "crash test passed"
else
  grep -E "error|Failed" "$out" | head -20 || true
  echo "crash test FAILED (exit $status)" >&2
  exit 1
fi
