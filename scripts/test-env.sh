#!/usr/bin/env bash
# Sourced by the test script: makes sure a virtual screen and a silent sound server are up for the window tests.
# Installs Xvfb and PulseAudio from Debian's packages when they are missing (needs root, as on CI).

need_pkgs=()
command -v Xvfb >/dev/null 2>&1 || need_pkgs+=(xvfb)
command -v pulseaudio >/dev/null 2>&1 || need_pkgs+=(pulseaudio)
command -v parec >/dev/null 2>&1 || need_pkgs+=(pulseaudio-utils)
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "test-env: installing ${need_pkgs[*]}"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_pkgs[@]}") >/tmp/capsid-apt.log 2>&1 \
      || echo "test-env: install failed, see /tmp/capsid-apt.log"
  else
    echo "test-env: missing ${need_pkgs[*]} (install them to run the window and audio tests)"
  fi
fi

if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  export DISPLAY=:97
  if ! xdpyinfo -display "$DISPLAY" >/dev/null 2>&1 && [ ! -e /tmp/.X11-unix/X97 ]; then
    Xvfb "$DISPLAY" -screen 0 1920x1080x24 -nolisten tcp >/tmp/capsid-xvfb.log 2>&1 &
    for _ in $(seq 50); do [ -e /tmp/.X11-unix/X97 ] && break; sleep 0.1; done
  fi
fi

if command -v pulseaudio >/dev/null 2>&1 && ! pactl info >/dev/null 2>&1; then
  pulseaudio -D --exit-idle-time=-1 -n --load="module-null-sink sink_name=nullsink" \
    --load="module-native-protocol-unix" >/tmp/capsid-pulse.log 2>&1 || echo "test-env: pulseaudio did not start"
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  pactl set-default-sink nullsink >/dev/null 2>&1 || true
fi
