using BenchmarkDotNet.Running;

namespace Vortiq.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project benchmarks/Vortiq.Benchmarks -- --filter '*' [--job short]
    // (or --anyCategories frame|menu|service|settings for one area)
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
