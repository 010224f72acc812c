#!/usr/bin/env bash
# Makes sure the system packages the game (or its tests) load at run time are installed, installing
# the missing ones with apt-get (through sudo when not root). When that cannot be done it prints the
# exact command to run and exits non-zero, so the caller stops before anything half-works.
#
#   scripts/prerequisites.sh play   what playing needs: fonts, ffmpeg, sound and GL/X11 libraries
#   scripts/prerequisites.sh test   the same, plus Xvfb, a sound server and oggenc for the tests
set -uo pipefail

purpose="${1:-test}"
case "$purpose" in
  play | test) ;;
  *)
    echo "usage: $0 play|test" >&2
    exit 2
    ;;
esac

# A font with Latin and Hangul found through fontconfig; videos through ffmpeg; the window library
# opens the X11 and GL libraries and the sound library the PulseAudio or ALSA client by name at run
# time, so nothing fails at build time when they are missing. "a|b" means either package will do
# (Debian 13 and Ubuntu 24.04 renamed some libraries with a t64 suffix).
packages=(fonts-nanum fontconfig ffmpeg libpulse0 "libasound2|libasound2t64"
  libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1)
if [ "$purpose" = test ]; then
  # Window tests run under Xvfb, the real-device sound test against a PulseAudio null sink, and the
  # content tool's tests check their Ogg files against oggenc.
  packages+=(xvfb xauth pulseaudio vorbis-tools)
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "brandtune: the .NET 10 SDK is not installed (no 'dotnet' on PATH); see https://dot.net/download" >&2
  exit 1
fi

if ! command -v dpkg-query >/dev/null 2>&1; then
  echo "brandtune: not a Debian or Ubuntu system; make sure these are installed: ${packages[*]//|/ or }" >&2
  exit 0
fi

installed() {
  [ "$(dpkg-query -W -f='${db:Status-Status}' "$1" 2>/dev/null)" = installed ]
}

# The name apt can install for "a|b": the first one with a candidate version.
installable() {
  local name
  IFS='|' read -ra names <<<"$1"
  for name in "${names[@]}"; do
    if apt-cache policy "$name" 2>/dev/null | grep -q 'Candidate: [^(]'; then
      echo "$name"
      return
    fi
  done
  echo "${names[0]}"
}

missing=()
for entry in "${packages[@]}"; do
  IFS='|' read -ra names <<<"$entry"
  found=0
  for name in "${names[@]}"; do
    if installed "$name"; then
      found=1
      break
    fi
  done
  [ "$found" -eq 1 ] || missing+=("$entry")
done

if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi

as_root=()
if [ "$(id -u)" -ne 0 ]; then
  as_root=(sudo)
fi

give_up() {
  local names=("${missing[@]//|*/}")
  echo "brandtune: $1" >&2
  echo "brandtune: install the missing system packages, then run this again:" >&2
  echo "  sudo apt-get update && sudo apt-get install -y --no-install-recommends ${names[*]}" >&2
  exit 1
}

if [ ${#as_root[@]} -gt 0 ]; then
  if ! command -v sudo >/dev/null 2>&1; then
    give_up "missing system packages (${missing[*]//|*/}), and this user is not root and has no sudo."
  fi

  # Without a terminal to ask for a password on, sudo only helps when it needs none.
  if [ ! -t 0 ] && ! sudo -n true 2>/dev/null; then
    give_up "missing system packages (${missing[*]//|*/}), and sudo needs a password but there is no terminal to ask on."
  fi
fi

log="$(mktemp "${TMPDIR:-/tmp}/brandtune-apt.XXXXXX")"
echo "brandtune: installing missing system packages: ${missing[*]//|*/}" >&2
# apt-get update reports an unreachable mirror as a warning and still exits 0.
if ! "${as_root[@]}" apt-get update -qq >>"$log" 2>&1 \
  || grep -qE 'Failed to fetch|Could not resolve|Temporary failure resolving|Network is unreachable' "$log"; then
  tail -n 3 "$log" >&2
  rm -f "$log"
  give_up "apt-get update failed (no network, or no right to install?)."
fi

names=()
for entry in "${missing[@]}"; do
  names+=("$(installable "$entry")")
done

if ! "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${names[@]}" >>"$log" 2>&1; then
  tail -n 5 "$log" >&2
  rm -f "$log"
  give_up "apt-get install failed."
fi

rm -f "$log"
fc-cache -f >/dev/null 2>&1 || true
echo "brandtune: system packages installed." >&2
