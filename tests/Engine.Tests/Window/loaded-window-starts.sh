#!/usr/bin/env bash
# Starts the windowed program N times under xvfb-run while every core is kept busy, and counts how each start ended:
# the window opened (exit 0), a clean failure (exit 1 with one line), death by a signal, or anything else.
# Exits 1 unless every start opened or failed cleanly.
#   usage: tests/Engine.Tests/Window/loaded-window-starts.sh [N] [PROGRAM_DIR]
#   (PROGRAM_DIR defaults to src/App/bin/Release/net10.0; build it first with dotnet build src/App -c Release)
set -u
cd "$(dirname "$0")/../../.."
n=${1:-50}
program=${2:-src/App/bin/Release/net10.0}/curbside.dll
if [ ! -f "$program" ]; then echo "no program at $program: build it first (dotnet build src/App -c Release)"; exit 2; fi
command -v xvfb-run >/dev/null || { echo "xvfb-run is needed (apt-get install xvfb xauth)"; exit 2; }

work=$(mktemp -d)
loaders=()
stop() { [ ${#loaders[@]} -gt 0 ] && kill "${loaders[@]}" 2>/dev/null; wait 2>/dev/null; rm -rf "$work"; }
trap stop EXIT
trap "exit 130" INT TERM
for _ in $(seq "$(nproc)"); do (while :; do :; done) & loaders+=($!); done

opened=0 clean=0 signal=0 other=0
for i in $(seq "$n"); do
  data=$(mktemp -d -p "$work")
  # An authority file of our own: xvfb-run's own temporary folder can fail to go and turn the exit code into 5.
  xvfb-run -n $((2000 + RANDOM % 20000)) -f "$work/xauth-$i" -s "-screen 0 1280x720x24 -nolisten tcp" \
    dotnet "$program" --frames 30 --window 800x600 --data-dir "$data" >"$work/out" 2>"$work/err"
  rc=$?
  if [ $rc -eq 0 ]; then opened=$((opened + 1))
  elif [ $rc -eq 1 ] && [ "$(grep -c . "$work/err")" -eq 1 ]; then clean=$((clean + 1))
  elif [ $rc -gt 128 ]; then signal=$((signal + 1)); echo "start $i died by signal $((rc - 128)):"; tail -3 "$work/err"
  else other=$((other + 1)); echo "start $i exited $rc:"; tail -3 "$work/err"
  fi
done
echo "$n loaded starts on $(nproc) busy cores: $opened opened, $clean failed in one line, $signal died by a signal, $other other"
[ $signal -eq 0 ] && [ $other -eq 0 ]
