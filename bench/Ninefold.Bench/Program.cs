using BenchmarkDotNet.Running;

// Runs the benchmarks picked on the command line, for example:
//   dotnet run -c Release --project bench/Ninefold.Bench -- --filter '*Tween*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
