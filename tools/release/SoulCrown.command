#!/bin/sh
# Double-click in Finder to start the game; Terminal opens it from this folder.
cd "$(dirname "$0")" && exec ./SoulCrown "$@"
