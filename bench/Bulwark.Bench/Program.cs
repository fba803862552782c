using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Bulwark.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks that the arguments pick (BenchmarkDotNet's own options: --filter, --job short, ...).
    /// "check" builds every benchmark's scene once and prints what it holds, without measuring;
    /// "alloc [balls]" samples what a heavy wave's frames allocate, by type.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is ["check"])
        {
            return Check.Run();
        }
        if (args is ["long", var b, var f])
        {
            return Check.Long(int.Parse(b, System.Globalization.CultureInfo.InvariantCulture), int.Parse(f, System.Globalization.CultureInfo.InvariantCulture));
        }
        if (args is ["alloc", ..])
        {
            return AllocationSampler.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance);
        return 0;
    }
}
