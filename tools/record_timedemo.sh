#!/usr/bin/env bash
# Records the timedemo's three battles again with the bot (a three-minute Hard battle on each map,
# headless) into bench/timedemo/, for when the game has changed so that the committed replays no
# longer play to their hashes (the timedemo benchmark says so). Commit the new files with the change.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run --project bench -c Release -- --record-timedemo bench/timedemo
