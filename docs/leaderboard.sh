#!/usr/bin/env bash
# Makes docs/leaderboard.png with the game itself: a games server runs as its own process, nine
# players of the headless game play seeded games on data folders of their own, which the server
# re-plays and ranks, then the game in its window (under Xvfb) takes a name typed on its keyboard,
# plays a game, opens the world leaderboard and takes its screenshot. It is the window test of
# the world leaderboard, keeping its picture.
#
#   docs/leaderboard.sh
set -euo pipefail
cd "$(dirname "$0")/.."
TILORA_LEADERBOARD_PICTURE="$PWD/docs/leaderboard.png" \
  dotnet test tests/Tilora.EndToEnd --filter "FullyQualifiedName~WorldLeaderboardTests"
echo "docs/leaderboard.png made"
