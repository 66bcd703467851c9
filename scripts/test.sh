#!/usr/bin/env bash
# Runs every test: builds with warnings as errors, starts a throwaway PostgreSQL for the backend's tests when none is
# given, runs the window tests under a virtual display when there is no real one, and ends with
# "N passed, N failed, N skipped". A case that cannot run here (no display, sound device or PostgreSQL) is skipped;
# with CI=true it runs and fails instead.
set -uo pipefail
cd "$(dirname "$0")/.."

results=$(mktemp -d)
cleanup() {
  # The backend's tests start the throwaway PostgreSQL beside the other projects; its folder is noted here.
  if [ -s "$results/pg.folder" ]; then
    local folder; folder=$(cat "$results/pg.folder")
    runuser -u postgres -- "$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -n 1)/pg_ctl" -D "$folder/data" -m fast stop >/dev/null 2>&1 || true
    rm -rf "$folder"
  fi
  rm -rf "$results"
}
trap cleanup EXIT

# The tests run the Release build, the one the README's command starts: the game's code optimised as players run it
# (a Debug build's game takes twice the processor time a frame).
dotnet build TrainRunner.slnx -c Release -warnaserror -nologo -v q || { echo "0 passed, 1 failed, 0 skipped"; exit 1; }

# The projects run side by side (each runs its own tests in parallel too), beside the content check; each one's
# output is printed whole once everything is done, in this order.
run() {
  local project=$1; shift
  { echo "== $project"
    "$@" dotnet test "$project" -c Release --no-build -nologo --logger "trx;LogFileName=$(basename "$project").trx" --results-directory "$results" 2>&1 \
      | grep -vE '^\s*$' | tail -n 25
  } >"$results/$(basename "$project").out"
}

# The shipped content must load without a problem; a problem counts as a failed test.
check_content() {
  { echo "== content"
    dotnet src/App/bin/Release/net10.0/TrainRunner.dll --check-content | tail -n 25
  } >"$results/content.out" 2>&1 || touch "$results/content.failed"
}

# The backend's tests, on a throwaway PostgreSQL unless one is given.
run_backend() {
  if [ -z "${BACKEND_TEST_PG:-}" ]; then
    if out=$(bash scripts/start-postgres.sh 2>"$results/pg.err"); then
      sed -n 's/^cluster folder: \([^ ]*\).*/\1/p' "$results/pg.err" >"$results/pg.folder"
      export BACKEND_TEST_PG="$(printf '%s\n' "$out" | tail -n 1)"
    else
      { echo "PostgreSQL could not be started; its backend tests will report it:"; cat "$results/pg.err"; } >"$results/pg.out"
    fi
  fi
  run tests/Backend.Tests
}

projects=(tests/Engine.Tests tests/Game.Tests tests/Backend.Tests tests/Tools.Tests tests/Window.Tests)
pids=()
check_content & pids+=($!)
run tests/Game.Tests & pids+=($!)
if [ -n "${DISPLAY:-}" ]; then
  run tests/Window.Tests & pids+=($!)
elif command -v xvfb-run >/dev/null 2>&1; then
  run tests/Window.Tests xvfb-run -a -s "-screen 0 1280x720x24" & pids+=($!)
else
  run tests/Window.Tests & pids+=($!)
fi
run tests/Engine.Tests & pids+=($!)
run tests/Tools.Tests & pids+=($!)
run_backend & pids+=($!)

status=0
for pid in "${pids[@]}"; do
  wait "$pid" || status=1
done
cat "$results/content.out"
[ -f "$results/pg.out" ] && cat "$results/pg.out"
for p in "${projects[@]}"; do
  cat "$results/$(basename "$p").out"
done
content_failed=0
[ -f "$results/content.failed" ] && content_failed=1

# Add up the counts of every test run.
passed=0; failed=0; skipped=0
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  line=$(grep -o '<Counters [^>]*>' "$f" | head -n 1)
  p=$(printf '%s' "$line" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p'); f2=$(printf '%s' "$line" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
  e=$(printf '%s' "$line" | sed -n 's/.* error="\([0-9]*\)".*/\1/p')
  # A skipped case is counted in the total but not as executed.
  t=$(printf '%s' "$line" | sed -n 's/.* total="\([0-9]*\)".*/\1/p'); x=$(printf '%s' "$line" | sed -n 's/.* executed="\([0-9]*\)".*/\1/p')
  passed=$((passed + ${p:-0})); failed=$((failed + ${f2:-0} + ${e:-0})); skipped=$((skipped + ${t:-0} - ${x:-0}))
done
failed=$((failed + content_failed))
# TEST_RESULTS=DIR keeps each project's trx file (every test's start and length) there.
if [ -n "${TEST_RESULTS:-}" ]; then
  mkdir -p "$TEST_RESULTS" && cp "$results"/*.trx "$TEST_RESULTS"/ 2>/dev/null
fi
[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed, $skipped skipped"
exit $status
