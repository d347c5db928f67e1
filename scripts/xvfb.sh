#!/usr/bin/env bash
# Sourced by ./play and the GUI tests' helpers: when no display is set, starts a virtual X
# server and exports DISPLAY; the server is stopped (cleanly, so it removes its lock file) when
# the shell exits. The server picks a free display number itself (-displayfd), so lock files
# left by killed servers never block it.
hexmarch_ensure_display() {
  if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
    return 0
  fi
  if ! command -v Xvfb >/dev/null 2>&1; then
    echo "play: no display and no Xvfb (install xvfb, or run bash scripts/deps.sh gui as root)" >&2
    return 1
  fi
  local numfile
  numfile=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$numfile" >/dev/null 2>&1 &
  HEXMARCH_XVFB_PID=$!
  trap 'kill -TERM "$HEXMARCH_XVFB_PID" 2>/dev/null; wait "$HEXMARCH_XVFB_PID" 2>/dev/null' EXIT
  local i n=""
  for i in $(seq 1 100); do
    n=$(head -n 1 "$numfile" 2>/dev/null | tr -d '[:space:]')
    [ -n "$n" ] && break
    sleep 0.1
  done
  rm -f "$numfile"
  if [ -z "$n" ]; then
    echo "play: the virtual display did not start" >&2
    return 1
  fi
  export DISPLAY=":$n"
  echo "play: no display set; started a virtual one on $DISPLAY (nothing will be visible)" >&2
  return 0
}
