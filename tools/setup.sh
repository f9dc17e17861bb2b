#!/usr/bin/env bash
# System packages for the window (Mesa) and for window tests (Xvfb, a window manager, window properties, screenshots).
set -euo pipefail
pkgs=(libgl1-mesa-dri xvfb xauth matchbox-window-manager wmctrl xdotool x11-utils imagemagick)
missing=()
for p in "${pkgs[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
[ ${#missing[@]} -eq 0 ] && exit 0
sudo=""; [ "$(id -u)" -ne 0 ] && sudo="sudo"
$sudo apt-get update -q
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -q "${missing[@]}"
