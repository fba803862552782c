#!/usr/bin/env bash
# The save store's crash test, run long: a child process saves through the real store in a loop and
# is killed with SIGKILL at random moments, KILLS times (500 unless given); after every kill the
# folder must open to a readable store that holds every save the child saw return. Prints the figures.
#
#   tools/save-crash-test.sh [KILLS]
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-500}
BULWARK_CRASH_KILLS=$kills dotnet test tests/Bulwark.Engine.Tests \
  --filter "FullyQualifiedName~SaveCrashTests" --logger "console;verbosity=detailed" 2>&1 \
  | grep -E "kills:|Passed!|Failed!|Assert|kill [0-9]+"
