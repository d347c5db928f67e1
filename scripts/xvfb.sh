#!/usr/bin/env bash
# Sourced by ./play and the GUI tests' helpers: when no display is set, starts a virtual X
# server on a free display number and exports DISPLAY; the server is stopped when the shell exits.
hexmarch_ensure_display() {
  if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
    return 0
  fi
  if ! command -v Xvfb >/dev/null 2>&1; then
    echo "play: no display and no Xvfb (install xvfb, or run bash scripts/deps.sh gui as root)" >&2
    return 1
  fi
  local n
  for n in $(seq 90 120); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
      Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
      HEXMARCH_XVFB_PID=$!
      trap 'kill "$HEXMARCH_XVFB_PID" 2>/dev/null' EXIT
      local i
      for i in $(seq 1 50); do
        [ -e "/tmp/.X11-unix/X$n" ] && break
        sleep 0.1
      done
      export DISPLAY=":$n"
      echo "play: no display set; started a virtual one on $DISPLAY (nothing will be visible)" >&2
      return 0
    fi
  done
  echo "play: no free display number for Xvfb" >&2
  return 1
}
