using BenchmarkDotNet.Running;

namespace Brimble.Benchmarks;

/// <summary>Runs the frame benchmarks: dotnet run -c Release --project benchmarks/Brimble.Benchmarks -- --filter '*'.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
