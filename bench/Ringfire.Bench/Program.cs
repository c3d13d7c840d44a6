using BenchmarkDotNet.Running;

namespace Ringfire.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Ringfire.Bench -- --filter '*Tween*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
