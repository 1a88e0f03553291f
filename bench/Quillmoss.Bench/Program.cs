using BenchmarkDotNet.Running;
using Quillmoss.Bench.Data;
using Quillmoss.Bench.Media;

// dotnet run -c Release --project bench/Quillmoss.Bench -- [BenchmarkDotNet arguments, e.g. --filter '*Media*']
// or one of the paired process runs: first-clip [runs], clip-memory [runs], decode-pair [runs], first-table-load [runs]
return args.FirstOrDefault() switch
{
    "first-clip" => FirstClipRuns.Run(args[1..]),
    "first-clip-child" => FirstClipRuns.Child(args[1], args[2] == "warm"),
    "clip-memory" => ClipMemoryRuns.Run(args[1..]),
    _ when FirstTableLoad.TryRun(args) => 0,
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
