#!/bin/sh
# Compiles each language's PO file into the MO file the game reads (needs gettext's msgfmt).
# Run it after editing a PO file; the tests check that every MO file is in step with its PO.
set -e
cd "$(dirname "$0")"
for po in *.po; do
  msgfmt --check --statistics -o "${po%.po}.mo" "$po"
done
