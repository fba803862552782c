using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Bulwark.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks that the arguments pick (BenchmarkDotNet's own options: --filter, --job short, ...).
    /// "check" builds every benchmark's scene once and prints what it holds, without measuring.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is ["check"])
        {
            return Check.Run();
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance);
        return 0;
    }
}
