#!/usr/bin/env bash
# The long forms of the crash and outage tests (their short forms run in CI with scripts/test.sh):
# an autoplaying headless game killed with SIGKILL at moments drawn from a seed and restarted,
# KILLS times per consent answer, and the level backend stopped and started again OUTAGES times
# under an autoplaying game. Each restart must find the last save point; each retry the same rank.
#
#   tools/bench/soak/run.sh                 200 kills per consent answer, 50 outages
#   KILLS=20 OUTAGES=5 tools/bench/soak/run.sh
set -euo pipefail
cd "$(dirname "$0")/../../.."
export BRANDTUNE_SOAK_KILLS="${KILLS:-200}"
export BRANDTUNE_SOAK_OUTAGES="${OUTAGES:-50}"
time dotnet test tests/Desktop.Tests -nologo \
  --filter "FullyQualifiedName~KillAndRestartTests|FullyQualifiedName~BackendOutageTests" \
  --logger "console;verbosity=normal"
