#!/usr/bin/env bash
# Plays the game: installs the system packages it needs when they are missing, then runs it with
# the options given (see README.md or "scripts/play.sh --help"). Paths in options are relative to
# the folder this is run from.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"

"$root/scripts/prerequisites.sh" play || exit $?
exec dotnet run --project "$root/src/Desktop" -c Release -- "$@"
