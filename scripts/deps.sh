#!/usr/bin/env bash
# Installs the system packages the game and its tests need, when they are missing.
# As root (CI, a fresh machine) it installs them with apt-get; otherwise it only reports
# what is missing, because the game must never need root to run.
set -u
# Groups: gui (the window and its tests), server (PostgreSQL for the server tests); gui by default.
want=" ${*:-gui} "
pkgs=()
need() { dpkg -s "$1" >/dev/null 2>&1 || pkgs+=("$1"); }
if [[ "$want" == *" gui "* ]]; then
  need xvfb; need xauth; need libgl1-mesa-dri; need libgl1; need libegl1; need fontconfig
  need fonts-noto-core; need fonts-droid-fallback; need xdotool; need imagemagick; need x11-utils; need xclip
fi
if [[ "$want" == *" server "* ]]; then
  need postgresql
fi
[ ${#pkgs[@]} -eq 0 ] && exit 0
if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
  echo "deps: installing ${pkgs[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null 2>&1 || true
  apt-get install -y -qq --no-install-recommends "${pkgs[@]}" >/dev/null 2>&1 || \
    echo "deps: warning: could not install some of: ${pkgs[*]}" >&2
else
  echo "deps: note: not installed (the game degrades without them): ${pkgs[*]}" >&2
fi
exit 0
