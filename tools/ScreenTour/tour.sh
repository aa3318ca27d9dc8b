#!/usr/bin/env bash
# Screenshots of every screen, reached by playing in the real window, into docs/tour/, docs/rewards/ and docs/controls/.
# Needs a display; without one: xvfb-run -a -s "-screen 0 800x1100x24" bash tools/ScreenTour/tour.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build tools/ScreenTour -c Release -m:4 -v q
mkdir -p docs/tour
for screen in boot menu settings hats hud pause gauge results lose; do
  dotnet tools/ScreenTour/bin/Release/net10.0/ScreenTour.dll "$screen" "docs/tour/$screen.png"
done
# The rewards' pictures (docs/rewards.md).
mkdir -p docs/rewards
for screen in hats hats-short hats-page reveal daily milestone results results-milestone results-daily; do
  dotnet tools/ScreenTour/bin/Release/net10.0/ScreenTour.dll "$screen" "docs/rewards/$screen.png"
done
mkdir -p docs/controls
for screen in focus letters window settings pause-settings; do
  dotnet tools/ScreenTour/bin/Release/net10.0/ScreenTour.dll "$screen" "docs/controls/$screen.png"
done
