#!/usr/bin/env bash
# Sourced by the test script: makes sure a virtual screen and a silent sound server are up for the window tests.
# Installs Xvfb and PulseAudio from Debian's packages when they are missing (needs root, as on CI).
# Never exits the calling shell: whatever cannot be set up is reported and the window or audio tests skip.

_capsid_env_log=${CAPSID_ENV_LOG:-/tmp/capsid-test-env}
mkdir -p "$_capsid_env_log" 2>/dev/null || _capsid_env_log=/tmp

_capsid_install_missing() {
  local need=()
  command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
  command -v xdpyinfo >/dev/null 2>&1 || need+=(x11-utils)
  command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
  command -v pulseaudio >/dev/null 2>&1 || need+=(pulseaudio)
  command -v parec >/dev/null 2>&1 || need+=(pulseaudio-utils)
  [ ${#need[@]} -eq 0 ] && return 0
  if [ "$(id -u)" != 0 ]; then
    echo "test-env: missing ${need[*]} (install them to run the window and audio tests)"
    return 0
  fi
  echo "test-env: installing ${need[*]}"
  local apt_log="$_capsid_env_log/apt.log"
  # apt may be busy with another install for a while on a fresh machine.
  local try
  for try in 1 2 3; do
    if { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}"; } \
        >"$apt_log" 2>&1; then
      return 0
    fi
    sleep $((try * 5))
  done
  echo "test-env: install failed, see $apt_log"
}

# True when an X server answers on display $1 (":97").
_capsid_display_works() {
  if command -v xdpyinfo >/dev/null 2>&1; then
    xdpyinfo -display "$1" >/dev/null 2>&1
  else
    [ -S "/tmp/.X11-unix/X${1#:}" ]
  fi
}

# True when pid $1 is a running X server (not a zombie nobody reaped, not a reused pid).
_capsid_x_alive() {
  local pid=$1 state comm
  [ -n "$pid" ] && [ -r "/proc/$pid/stat" ] || return 1
  state=$(sed -E 's/^[0-9]+ \(.*\) ([A-Za-z]).*/\1/' "/proc/$pid/stat" 2>/dev/null)
  [ "$state" != Z ] || return 1
  comm=$(cat "/proc/$pid/comm" 2>/dev/null)
  case "$comm" in X*) return 0 ;; *) return 1 ;; esac
}

# Removes the lock and socket of display number $1 when the server that held them is gone.
_capsid_clear_stale_lock() {
  local n=$1 lock="/tmp/.X$1-lock" pid
  [ -e "$lock" ] || { [ -S "/tmp/.X11-unix/X$n" ] && ! _capsid_display_works ":$n" && rm -f "/tmp/.X11-unix/X$n"; return 0; }
  pid=$(tr -dc '0-9' <"$lock" 2>/dev/null)
  if ! _capsid_x_alive "$pid"; then
    echo "test-env: removing stale X lock of :$n"
    rm -f "$lock" "/tmp/.X11-unix/X$n"
  fi
}

# Starts Xvfb on display number $1; true once it answers.
_capsid_start_xvfb() {
  local n=$1 i
  _capsid_clear_stale_lock "$n"
  [ -e "/tmp/.X$n-lock" ] && return 1
  mkdir -p /tmp/.X11-unix 2>/dev/null && chmod 1777 /tmp/.X11-unix 2>/dev/null
  setsid Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp -noreset </dev/null >"$_capsid_env_log/xvfb-$n.log" 2>&1 &
  for i in $(seq 100); do
    _capsid_display_works ":$n" && return 0
    sleep 0.1
  done
  return 1
}

_capsid_setup_display() {
  if [ -n "${DISPLAY:-}" ] && _capsid_display_works "$DISPLAY"; then
    return 0
  fi
  command -v Xvfb >/dev/null 2>&1 || { echo "test-env: no Xvfb, window tests will skip"; unset DISPLAY; return 0; }
  # Our own display first, so a second run reuses it; then the next numbers when it belongs to someone who does not answer.
  local n
  for n in 97 98 99 100 101 102 103 104 105 106 107; do
    if _capsid_display_works ":$n" && [ "$n" = 97 ]; then
      export DISPLAY=":$n"; return 0
    fi
    if _capsid_start_xvfb "$n"; then
      export DISPLAY=":$n"; echo "test-env: Xvfb on :$n"; return 0
    fi
  done
  echo "test-env: could not start Xvfb, window tests will skip (see $_capsid_env_log)"
  unset DISPLAY
}

_capsid_setup_pulse() {
  command -v pulseaudio >/dev/null 2>&1 || { echo "test-env: no pulseaudio, the audio test will skip"; return 0; }
  # Server and clients must agree on where the socket lives; root on CI often has no runtime dir.
  if [ -z "${XDG_RUNTIME_DIR:-}" ] || [ ! -w "${XDG_RUNTIME_DIR:-/nonexistent}" ]; then
    export XDG_RUNTIME_DIR="/tmp/capsid-runtime-$(id -u)"
    mkdir -p "$XDG_RUNTIME_DIR" && chmod 700 "$XDG_RUNTIME_DIR"
  fi
  if command -v pactl >/dev/null 2>&1 && pactl info >/dev/null 2>&1; then
    pactl list short sinks 2>/dev/null | grep -q nullsink \
      || pactl load-module module-null-sink sink_name=nullsink >/dev/null 2>&1
  else
    # A dead daemon can leave its pid file behind and block the next start.
    rm -f "$XDG_RUNTIME_DIR/pulse/pid" 2>/dev/null
    pulseaudio -D --exit-idle-time=-1 -n --disallow-exit \
      --load="module-null-sink sink_name=nullsink" \
      --load="module-native-protocol-unix" >"$_capsid_env_log/pulse.log" 2>&1
    local i
    for i in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
    pactl info >/dev/null 2>&1 || { echo "test-env: pulseaudio did not start, see $_capsid_env_log/pulse.log"; return 0; }
  fi
  pactl set-default-sink nullsink >/dev/null 2>&1 || true
}

_capsid_install_missing
_capsid_setup_display
_capsid_setup_pulse
echo "test-env: DISPLAY=${DISPLAY:-none} pulse=$(pactl info >/dev/null 2>&1 && echo up || echo down)"
unset -f _capsid_install_missing _capsid_display_works _capsid_x_alive _capsid_clear_stale_lock _capsid_start_xvfb _capsid_setup_display _capsid_setup_pulse
