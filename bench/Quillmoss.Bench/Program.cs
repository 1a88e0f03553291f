using BenchmarkDotNet.Running;
using Quillmoss.Bench.Data;
using Quillmoss.Bench.Media;
using Quillmoss.Bench.Server;

// dotnet run -c Release --project bench/Quillmoss.Bench -- [BenchmarkDotNet arguments, e.g. --filter '*Media*']
// or one of the paired process runs: first-clip [runs], clip-memory [runs], decode-pair [runs], clip-change [changes],
// story-playback [runs], first-table-load [runs]
// or the game's launch, frame times and memory in its window and headless: measure-game [--runs N] (bench/measure-game.sh)
// or the game server's load run: load [--clients 8,64,256] [--seconds 20] [--requests 40000] [--server DLL]
return args.FirstOrDefault() switch
{
    "first-clip" => FirstClipRuns.Run(args[1..]),
    "first-clip-child" => FirstClipRuns.Child(args[1], args[2] == "warm"),
    "clip-memory" => ClipMemoryRuns.Run(args[1..]),
    "decode-pair" => DecodePairRuns.Run(args[1..]),
    "decode-child" => DecodePairRuns.Child(args[1]),
    "clip-change" => ClipChangeRuns.Run(args[1..]),
    "story-playback" => Quillmoss.Bench.Story.StoryPlaybackRuns.Measure(args[1..]),
    "load" => ServerLoad.Run(args[1..]),
    "measure-game" => Quillmoss.Bench.Game.GameRuns.Run(args[1..]),
    "measure-game-headless" => Quillmoss.Bench.Game.HeadlessGame.Run(args[1..]),
    _ when FirstTableLoad.TryRun(args) => 0,
    _ => Run(args),
};

static int Run(string[] args)
{
    // The server's own Program is referenced too, so the benchmarks are found by a type of this assembly.
    BenchmarkSwitcher.FromAssembly(typeof(ServerLoad).Assembly).Run(args);
    return 0;
}
