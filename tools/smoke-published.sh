#!/usr/bin/env bash
# Window smoke test of a published build: unpack the archive, start its executable in a private
# virtual display with no .NET on the path, check that a window with a drawn frame appears and
# that the game exits cleanly when the window is closed as a player closes it.
#   tools/smoke-published.sh out/release/SoulCrown-<version>-linux-x64.tar.gz
set -euo pipefail
archive=$(readlink -f "$1")
work=$(mktemp -d)
xvfb_pid=""; wm_pid=""; app_pid=""
cleanup() {
  for p in $app_pid $wm_pid $xvfb_pid; do kill "$p" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

# No SDK and no shared runtime: the archive must carry everything it needs. /usr/bin/dotnet (a link
# into the SDK) cannot be left out of a path that holds /usr/bin, so the step gets a folder of links
# to every system tool except dotnet.
unset DOTNET_ROOT DOTNET_HOST_PATH MSBuildExtensionsPath MSBUILD_EXE_PATH MSBuildSDKsPath
mkdir -p "$work/bin"
for d in /usr/local/bin /usr/bin /bin; do
  [ -d "$d" ] || continue
  for t in "$d"/*; do
    n=${t##*/}
    case "$n" in dotnet|dotnet-*) continue ;; esac
    [ -e "$work/bin/$n" ] || ln -s "$t" "$work/bin/$n"
  done
done
export PATH=$work/bin
if command -v dotnet >/dev/null; then echo "smoke: dotnet is still on PATH ($(command -v dotnet))" >&2; exit 1; fi
echo "smoke: PATH=$PATH (no dotnet)"

tar -C "$work" -xzf "$archive"
dir=$(find "$work" -mindepth 1 -maxdepth 1 -type d -name 'SoulCrown-*' | head -1)
[ -x "$dir/SoulCrown" ] || { echo "smoke: no executable SoulCrown in the archive" >&2; exit 1; }
# a framework-dependent build would still find an installed runtime on its own, whatever the path says
grep -q '"includedFrameworks"' "$dir/SoulCrown.runtimeconfig.json" || { echo "smoke: the build is not self-contained" >&2; exit 1; }

Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>/dev/null & xvfb_pid=$!
for _ in $(seq 1 100); do [ -s "$work/display" ] && break; sleep 0.2; done
num=$(tr -dc '0-9' <"$work/display")
[ -n "$num" ] || { echo "smoke: Xvfb did not report a display" >&2; exit 1; }
export DISPLAY=:$num
# the window manager must be answering before the game maps its window, or wmctrl sees no clients; one that
# could not open the display just after the server came up is started again
for attempt in 1 2 3 4 5; do
  matchbox-window-manager -use_titlebar no >"$work/wm.log" 2>&1 & wm_pid=$!
  for _ in $(seq 1 150); do
    wmctrl -m >/dev/null 2>&1 && break
    kill -0 "$wm_pid" 2>/dev/null || break
    sleep 0.2
  done
  wmctrl -m >/dev/null 2>&1 && break
  if kill -0 "$wm_pid" 2>/dev/null; then echo "smoke: the window manager does not answer yet; going on" >&2; break; fi
  echo "smoke: the window manager exited ($(head -c 200 "$work/wm.log")); starting it again" >&2
  sleep 0.5
done

data=$work/data
XDG_DATA_HOME=$data "$dir/soulcrown.sh" >"$work/app.log" 2>&1 & app_pid=$!
# a loaded machine can take a while to start a software-rendered window
for _ in $(seq 1 900); do
  wmctrl -l 2>/dev/null | grep -q SoulCrown && break
  kill -0 "$app_pid" 2>/dev/null || { cat "$work/app.log"; echo "smoke: the game exited before its window appeared" >&2; exit 1; }
  sleep 0.2
done
wmctrl -l | grep SoulCrown || {
  cat "$work/app.log"; cat "$work/wm.log"
  kill -0 "$wm_pid" 2>/dev/null || echo "smoke: the window manager has exited" >&2
  xwininfo -root -tree 2>/dev/null | head -20
  echo "smoke: no SoulCrown window" >&2; exit 1; }
title=$(wmctrl -l | grep SoulCrown | head -1)
case "$title" in *"(dev)"*) echo "smoke: a published build must not show the developer title: $title" >&2; exit 1 ;; esac
win=${title%% *}
icon=$(xprop -notype -id "$win" 32c _NET_WM_ICON 2>/dev/null | cut -d= -f2 | cut -d, -f1-2 | tr -d ' ')
[ "$icon" = "256,256" ] || { echo "smoke: the window has no 256x256 icon (got \"$icon\")" >&2; exit 1; }
echo "smoke: window $win \"${title##* }\", icon ${icon/,/x}"
sleep 1.5 # a few frames of the splash

shot=${SMOKE_SCREENSHOT:-$work/shot.png}
import -window root "$shot"
read -r mean sd < <(convert "$shot" -colorspace Gray -format '%[fx:mean*255] %[fx:standard_deviation*255]\n' info:)
echo "smoke: frame mean $mean, sd $sd"
awk -v m="$mean" -v s="$sd" 'BEGIN { exit !(m > 15 && s > 5) }' || { echo "smoke: the frame is blank" >&2; exit 1; }

wmctrl -c SoulCrown
for _ in $(seq 1 450); do kill -0 "$app_pid" 2>/dev/null || break; sleep 0.2; done
if kill -0 "$app_pid" 2>/dev/null; then cat "$work/app.log"; echo "smoke: the game did not exit after its window was closed" >&2; exit 1; fi
set +e; wait "$app_pid"; code=$?; set -e
app_pid=""
[ "$code" -eq 0 ] || { cat "$work/app.log"; echo "smoke: exit code $code" >&2; exit 1; }
# a missing data folder or asset is logged, not fatal: it still fails the smoke test
if grep -q '^\[Error\]' "$work/app.log"; then cat "$work/app.log"; echo "smoke: the game logged errors" >&2; exit 1; fi
[ -d "$data/soulcrown" ] && echo "smoke: data folder $data/soulcrown"
echo "smoke: passed"
