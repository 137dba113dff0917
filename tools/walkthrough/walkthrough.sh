#!/usr/bin/env bash
# Plays walkthrough.txt in the real window, on a fresh data folder, at 1280x720, 1920x1080 and 720x1280,
# and saves the screenshots under artifacts/walkthrough/WIDTHxHEIGHT/. Needs Xvfb when there is no display.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Wexmoor.Desktop -v quiet -nologo > /dev/null
sizes=("${@:-1280x720 1920x1080 720x1280}")
for size in ${sizes[*]}; do
  shots="$PWD/artifacts/walkthrough/$size"
  rm -rf "$shots" && mkdir -p "$shots"
  data=$(mktemp -d)
  script=$(mktemp)
  sed -e "s#SHOTS#$shots#g" -e "s#SIZE#$size#g" tools/walkthrough/walkthrough.txt > "$script"
  run=(dotnet src/Wexmoor.Desktop/bin/Debug/net10.0/Wexmoor.Desktop.dll --data-dir "$data" --window "$size" --seed 7 --script "$script")
  if [ -n "${DISPLAY:-}" ]; then "${run[@]}"; else xvfb-run -a -s "-screen 0 1920x1280x24" "${run[@]}"; fi > "$shots/run.txt" 2>&1 \
    && echo "$size: $(ls "$shots"/*.png | wc -l) screenshots in $shots" \
    || { echo "$size: the walkthrough failed, see $shots/run.txt"; tail -5 "$shots/run.txt"; }
  cp "$data/log.txt" "$shots/log.txt" 2>/dev/null || true
  rm -rf "$data" "$script"
done
