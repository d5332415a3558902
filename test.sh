#!/usr/bin/env bash
# Runs every test (Debug build, so the developer tools are tested too). The window test needs a display: without one it runs under Xvfb when
# xvfb-run is installed, and otherwise reports itself skipped. Extra arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")"
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Veltaro.slnx "$@"
fi
exec dotnet test Veltaro.slnx "$@"
