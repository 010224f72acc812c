#!/usr/bin/env bash
# Runs every test project, after installing the system packages the tests need when they are
# missing (scripts/prerequisites.sh). Window tests need a display: without one, the run goes under
# Xvfb. Ends with the line "N passed, N failed" counted from the test results.
set -uo pipefail
cd "$(dirname "$0")/.."

if ! scripts/prerequisites.sh test; then
  echo "0 passed, 1 failed"
  exit 1
fi

# Each run gets a temp folder of its own, removed afterwards: test fixtures that use fixed names
# under the temp folder then never meet another user's (or another run's) files.
run_temp="$(mktemp -d "${TMPDIR:-/tmp}/brandtune-test.XXXXXX")"
trap 'rm -rf "$run_temp"' EXIT
# Readable by others as /tmp is: the database tests run their server as another user.
chmod 755 "$run_temp"
export TMPDIR="$run_temp"

results="${TEST_RESULTS_DIR:-$PWD/artifacts/test-results}"
rm -rf "$results"
mkdir -p "$results"

runner=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  runner=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi

"${runner[@]}" dotnet test Brandtune.slnx "$@" \
  --logger "trx" --results-directory "$results" \
  -- RunConfiguration.DisableAppDomain=true
status=$?

passed=0
failed=0
shopt -s nullglob
for trx in "$results"/*.trx; do
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0}))
  # A test host that crashed leaves its remaining tests unrun: count the aborted run as a failure.
  if grep -q 'Test host process crashed\|The active test run was aborted' "$trx"; then
    echo "aborted test run: $trx" >&2
    failed=$((failed + 1))
  fi
done

echo "$passed passed, $failed failed"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ]; then
  exit 1
fi
