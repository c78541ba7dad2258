#!/usr/bin/env bash
# Writes the README's table of the operations a script can press afresh, from the scenes themselves.
set -euo pipefail
cd "$(dirname "$0")/.."

begin='<!-- operations table:'
end='<!-- end of the operations table -->'
if ! grep -qF "$begin" README.md || ! grep -qF "$end" README.md; then
  echo "README.md has lost the markers around the operations table ('$begin' ... '$end')" >&2
  exit 1
fi

table="$(dotnet run --project src/Curbside.Desktop -- --list-operations)"
TABLE="$table" BEGIN_MARK="$begin" END_MARK="$end" awk '
  index($0, ENVIRON["BEGIN_MARK"]) == 1 { print; print ENVIRON["TABLE"]; skipping = 1; next }
  index($0, ENVIRON["END_MARK"]) == 1 { skipping = 0 }
  !skipping { print }
' README.md > README.md.new
mv README.md.new README.md
echo "README.md: operations table written"
