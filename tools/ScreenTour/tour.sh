#!/usr/bin/env bash
# Screenshots of every screen, reached by playing in the real window, into docs/tour/.
# Needs a display; without one: xvfb-run -a -s "-screen 0 800x1100x24" bash tools/ScreenTour/tour.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build tools/ScreenTour -c Release -m:4 -v q
mkdir -p docs/tour
for screen in boot menu settings hats hats-short hats-page reveal daily milestone hud pause gauge results results-milestone results-daily lose; do
  dotnet tools/ScreenTour/bin/Release/net10.0/ScreenTour.dll "$screen" "docs/tour/$screen.png"
done
mkdir -p docs/controls
for screen in focus letters window settings pause-settings; do
  dotnet tools/ScreenTour/bin/Release/net10.0/ScreenTour.dll "$screen" "docs/controls/$screen.png"
done
