#!/usr/bin/env bash
# Compares two folders of capture.sh's screenshots: for each picture, the largest difference of any channel of any
# pixel (0 to 255) and how many pixels differ at all. Needs ImageMagick's `compare`.
#   bash bench/screens/compare.sh BEFORE_DIR AFTER_DIR
set -euo pipefail
before=${1:?compare.sh BEFORE_DIR AFTER_DIR}
after=${2:?compare.sh BEFORE_DIR AFTER_DIR}
for picture in "$before"/*.png; do
    name=$(basename "$picture")
    # PAE prints "ABSOLUTE (FRACTION)"; AE the count of pixels that differ.
    peak=$(compare -metric PAE "$picture" "$after/$name" null: 2>&1 | sed -E 's/.*\((.*)\).*/\1/' || true)
    pixels=$(compare -metric AE "$picture" "$after/$name" null: 2>&1 || true)
    awk -v n="$name" -v p="$peak" -v c="$pixels" 'BEGIN { printf "%-24s largest channel difference %3d, pixels differing %s\n", n, p * 255 + 0.5, c }'
done
