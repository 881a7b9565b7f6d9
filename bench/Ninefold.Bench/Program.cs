using BenchmarkDotNet.Running;

namespace Ninefold.Bench;

public static class BenchProgram
{
    // Runs the benchmarks picked on the command line, for example:
    //   dotnet run -c Release --project bench/Ninefold.Bench -- --filter '*Tween*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
