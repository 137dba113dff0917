#!/usr/bin/env bash
# Imports whole treebank files with the content tool and measures the packs against their gold tags: for each
# file the summary line (sentences read, written, refused by reason) and the share of words tagged as the gold
# UPOS maps. Fails only when the tool itself fails (exit 2 or a crash), not when it refuses sentences.
# Usage: tools/corpus-check.sh [FILE.conllu ...]   (default: the English EWT and Spanish GSD development files)
set -euo pipefail
cd "$(dirname "$0")/.."
# the shared corpora sit beside the repository (../shared), or beside the folder of its worktrees
corpora=${CORPORA:-}
if [ -z "$corpora" ]; then
  for candidate in ../shared/corpora ../../shared/corpora; do [ -d "$candidate" ] && corpora=$candidate && break; done
fi
files=("$@")
[ ${#files[@]} -eq 0 ] && files=("$corpora/en_ewt-ud-dev.conllu" "$corpora/es_gsd-ud-dev.conllu")
dotnet build tools/Wexmoor.ContentTool -v quiet -nologo > /dev/null
tool=(dotnet tools/Wexmoor.ContentTool/bin/Debug/net10.0/Wexmoor.ContentTool.dll)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
for file in "${files[@]}"; do
  [ -f "$file" ] || { echo "$file: no such file (set CORPORA to the folder of the treebank files)"; exit 1; }
  status=0
  "${tool[@]}" import-conllu "$file" --out "$out" > "$out/run.txt" 2>/dev/null || status=$?
  if [ "$status" -ne 0 ] && [ "$status" -ne 1 ] && [ "$status" -ne 3 ]; then
    echo "$file: the tool failed with exit status $status"; tail -3 "$out/run.txt"; exit 1
  fi
  tail -1 "$out/run.txt"
  pack="$out/$(basename "${file%.*}").json"
  [ -f "$pack" ] && "${tool[@]}" compare "$pack" --gold "$file"
done
