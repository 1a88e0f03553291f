using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Quillmoss.Bench -- [BenchmarkDotNet arguments, e.g. --filter '*Media*']
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
