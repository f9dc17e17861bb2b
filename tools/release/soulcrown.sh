#!/bin/sh
# Starts the game from wherever the folder was unpacked.
cd "$(dirname "$0")" && exec ./SoulCrown "$@"
