#!/usr/bin/env bash
# Installs what the game's window needs (Debian packages, the .NET restore) and starts the game.
# Any arguments go to the game: ./run.sh play Tutorial, ./run.sh --help, ./run.sh --data-dir /tmp/q
set -euo pipefail
cd "$(dirname "$0")"

need_pkgs=()
for pkg in libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need_pkgs+=("$pkg")
done
if [ ${#need_pkgs[@]} -gt 0 ]; then
  echo "Installing window libraries: ${need_pkgs[*]}"
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  $sudo_cmd apt-get update -qq
  $sudo_cmd apt-get install -y -qq "${need_pkgs[@]}"
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed (dotnet on PATH): https://learn.microsoft.com/dotnet/core/install/linux-debian" >&2
  exit 1
fi

# Built ReadyToRun (compiled ahead for this machine), so the game and its tools start without waiting for the
# JIT; the build is incremental, and it lands in artifacts/ (ignored by git).
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
if [ -z "$rid" ]; then
  exec dotnet run --project src/Quadrix.Desktop -c Release -- "$@"
fi
out=artifacts/game
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet publish src/Quadrix.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out" -v quiet -nologo >&2
exec "$out/quadrix" "$@"
