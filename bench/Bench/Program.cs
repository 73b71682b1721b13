using System.Reflection;

namespace BullRun.Bench;

/// <summary>A benchmark that prints its own figures. Found by reflection, so each lives in its own file.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(BenchOptions options);
}

public sealed record BenchOptions(bool Quick, TextWriter Out);

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        bool quick = args.Contains("--quick");
        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (args.Contains("--help") || args.Contains("--list"))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Bench -- [--quick] [NAME ...]");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-22} {b.Description}");
            return 0;
        }
        var chosen = names.Count == 0 ? all : all.Where(b => names.Contains(b.Name)).ToList();
        var unknown = names.Where(n => all.All(b => b.Name != n)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark: {string.Join(", ", unknown)} (--list shows them)");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            b.Run(new BenchOptions(quick, Console.Out));
        }
        return 0;
    }
}

/// <summary>Times a frame loop and counts the managed bytes it allocates.</summary>
public static class Measure
{
    public static (double msPerCall, double bytesPerCall) Loop(int warmup, int calls, Action body)
    {
        for (int i = 0; i < warmup; i++) body();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) body();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (sw.Elapsed.TotalMilliseconds / calls, (after - before) / (double)calls);
    }
}
