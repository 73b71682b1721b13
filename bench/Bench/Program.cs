using System.Reflection;

namespace BullRun.Bench;

/// <summary>A benchmark that prints its own figures. Found by reflection, so each lives in its own file.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(BenchOptions options);
}

/// <summary>Quick runs for CI; Args are the options after the benchmark names ("--seconds 30").</summary>
public sealed record BenchOptions(bool Quick, TextWriter Out, IReadOnlyList<string> Args)
{
    /// <summary>Set by a run that found a fault (monkey runs); the command then exits with status 1.</summary>
    public bool Failed { get; set; }

    /// <summary>The value after an option, or null.</summary>
    public string? Option(string name)
    {
        for (int i = 0; i + 1 < Args.Count; i++) if (Args[i] == name) return Args[i + 1];
        return null;
    }
}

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
        // Names come first; everything from the first option on belongs to the benchmarks.
        var names = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var rest = args.SkipWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (args.Contains("--help") || args.Contains("--list"))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Bench -- [NAME ...] [--quick] [benchmark options]");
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
        int status = 0;
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            var o = new BenchOptions(quick, Console.Out, rest);
            b.Run(o);
            if (o.Failed) status = 1;
        }
        return status;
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
