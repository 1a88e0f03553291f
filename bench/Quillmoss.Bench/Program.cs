using BenchmarkDotNet.Running;
using Quillmoss.Bench.Server;

// dotnet run -c Release --project bench/Quillmoss.Bench -- [BenchmarkDotNet arguments, e.g. --filter '*Media*']
// dotnet run -c Release --project bench/Quillmoss.Bench -- load [--clients 8,64,256] [--seconds 20] [--requests 40000] [--server DLL]
if (args is ["load", ..]) return ServerLoad.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(ServerLoad).Assembly).Run(args);
return 0;
