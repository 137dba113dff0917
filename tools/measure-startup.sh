#!/usr/bin/env bash
# Measures how long the real program takes, on a warm machine, from its start to the title's Play button
# for a returning player. Needs Xvfb when there is no display. Prints one line per run.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Wexmoor.Desktop -v quiet -nologo > /dev/null
data=$(mktemp -d)
script=$(mktemp)
trap 'rm -rf "$data" "$script"' EXIT
printf 'waitfor Play 30\nquit\n' > "$script"
# a player who chose how to sign in on an earlier run
printf '{"preferredAccount":"anonymous"}' > "$data/prefs.json"
run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1920x1080x24" "$@"; fi
}
for i in 0 1 2 3; do
  run dotnet src/Wexmoor.Desktop/bin/Release/net10.0/Wexmoor.Desktop.dll --data-dir "$data" --window 1280x720 --script "$script" > "$data/run.txt" 2>&1 \
    || { echo "run $i failed:"; tail -3 "$data/run.txt"; exit 1; }
  # the first run imports the content and makes the player; the measured runs are the returning ones
  [ "$i" = 0 ] && continue
  # the log's clock starts with the program; the backend is ready in the frame that shows Play
  awk '/the backend is ready/ { printf "run '"$i"': Play shown %.2f s after the program started\n", $1 }' "$data/log.txt" | tail -1
done
