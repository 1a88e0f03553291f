using BenchmarkDotNet.Running;
using Quillmoss.Bench.Data;

// dotnet run -c Release --project bench/Quillmoss.Bench -- [BenchmarkDotNet arguments, e.g. --filter '*Media*']
// dotnet bench/Quillmoss.Bench/bin/Release/net10.0/Quillmoss.Bench.dll first-table-load [runs]
if (!FirstTableLoad.TryRun(args)) BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
