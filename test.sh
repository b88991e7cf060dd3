#!/usr/bin/env bash
# Builds everything (warnings are errors when CI=true) and runs the whole test suite, headless; then builds
# the players' package and checks it (packaging/check-package.sh).
set -euo pipefail
cd "$(dirname "$0")"

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed (dotnet on PATH)" >&2
  exit 1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
log=$(mktemp)
results=$(mktemp -d)
trap 'rm -rf "$log" "$results"' EXIT
set +e
# A test that runs this long without an end is taken for a hang (a loop that never settles): the test host is
# stopped and the run fails, naming the test, in minutes rather than at the CI job's limit. The longest test
# takes under a second.
dotnet test Quadrix.sln -c Release --results-directory "$results" \
  --blame-hang-timeout 3m --blame-hang-dump-type none 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# The package, as a player gets it: built, run with no dotnet on its PATH, installed and uninstalled.
package_line="package: skipped (it is built on 64-bit x86 Linux only)"
if [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ]; then
  package_line="package: not built (see above)"
  # Its output is kept in a file, not sent again to /dev/stderr, which cannot be opened when that is a socket.
  if ./package.sh 2>&1 | tee "$log.build" && built=$(tail -1 "$log.build") && tarball=${built%% *} && [ -f "$tarball" ]; then
    packaging/check-package.sh "$tarball" | tee "$log.package"
    package_status=${PIPESTATUS[0]}
    package_line=$(tail -1 "$log.package")
  else
    package_status=1
  fi
  rm -f "$log.build" "$log.package"
  [ "$package_status" -eq 0 ] || status=1
fi
set -e

# One plain closing line over all test projects.
awk '/(Passed|Failed)! +- +Failed: /{
       gsub(",", ""); for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     /Test Run Aborted/ { aborted = 1 }
     /: error [A-Z]+[0-9]+:/ { errors[$0] = 1 }
     END { n = 0; for (e in errors) n++
           printf "%d passed, %d failed, %d skipped%s%s\n", p, f, s,
             aborted ? " (a test run was aborted: a hang or a crash of the test host, see above)" : "",
             n ? sprintf(" (the build failed with %d errors, see above: some tests did not run)", n) : "" }' "$log"
echo "$package_line"
exit "$status"
