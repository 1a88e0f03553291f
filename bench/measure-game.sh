#!/usr/bin/env bash
# The game's launch time, main-thread time per frame on its busiest screens and peak memory while an episode plays,
# in its window (under Xvfb) and headless, printed as a small table. About four to five minutes.
#   bench/measure-game.sh [--runs N] [--keep]    (N launch runs of each kind, 5 unless told; --keep leaves the
#   data folders and frame logs behind)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
scripts/setup
dotnet build src/Quillmoss.Desktop -c Release --no-restore -nologo -v quiet >/dev/null
dotnet build bench/Quillmoss.Bench -c Release --no-restore -nologo -v quiet >/dev/null
# The episodes need their clips: rendered once, then only when their sources change.
scripts/build-content
exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet bench/Quillmoss.Bench/bin/Release/net10.0/Quillmoss.Bench.dll measure-game "$@"
