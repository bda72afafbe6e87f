/*
 * Times the loading of one SVG through RasterCache, with and without a cache entry. RunAll writes
 * the picture to a temporary folder, times loads in this process, and has RunFresh start this same
 * program with "once" for the new-process figures. The child prints its milliseconds as its
 * standard output, which the parent parses, so the two modes must agree on argument order and
 * number format.
 */
using System.Diagnostics;
using LittleHands.Assets.Bench;
using LittleHands.Engine.Assets;
using LittleHands.Engine.Logging;

// Cold: no cache entry, so the SVG is parsed, rendered and stored. Warm: the entry is read back.
// "fresh" runs each case in a new process, which is what a start-up pays (JIT, Skia's first use).
var mode = args.Length > 0 ? args[0] : "all";
switch (mode)
{
    case "once":
        // The clock starts inside the child, so launching the process is left out, while compiling
        // the code that Load reaches is counted.
        var started = Stopwatch.StartNew();
        Load(args[1], args[2], float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
        Console.WriteLine(started.Elapsed.TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        return;
    case "all":
        RunAll();
        return;
    default:
        Console.Error.WriteLine("usage: Assets.Bench [all | once SVG CACHE SCALE]");
        Environment.ExitCode = 2;
        return;
}

static void Load(string svgPath, string cacheFolder, float scale)
{
    var log = new Log(new StandardErrorSink());
    // New objects for each call, so no instance is carried over from the cold load to the warm
    // one.
    new RasterCache(cacheFolder, log).GetOrRasterize(svgPath, scale, new SvgRasterizer());
}

static void RunAll()
{
    var work = Path.Combine(Path.GetTempPath(), "lh-assets-bench-" + Environment.ProcessId);
    Directory.CreateDirectory(work);
    try
    {
        var svgPath = Path.Combine(work, "background.svg");
        File.WriteAllText(svgPath, BenchScene.Svg());
        Console.WriteLine($"1920 x 1080 SVG, {new FileInfo(svgPath).Length / 1024} KiB");
        foreach (var scale in new[] { 1f, 2f })
        {
            var cold = new List<double>();
            var warm = new List<double>();
            var freshCold = new List<double>();
            var freshWarm = new List<double>();
            for (var i = 0; i < 7; i++)
            {
                // Each round gets its own folder names, and the order matters: the first load of a
                // pair fills the folder that the second reads.
                var cache = Path.Combine(work, $"cache-{scale}-{i}");
                cold.Add(Time(() => Load(svgPath, cache, scale)));
                warm.Add(Time(() => Load(svgPath, cache, scale)));
                var freshCache = Path.Combine(work, $"fresh-{scale}-{i}");
                freshCold.Add(RunFresh(svgPath, freshCache, scale));
                freshWarm.Add(RunFresh(svgPath, freshCache, scale));
                Directory.Delete(cache, true);
                Directory.Delete(freshCache, true);
            }

            // At scale 1 the first cold run includes this process's JIT work; at scale 2 seven
            // rounds have already run.
            Console.WriteLine($"scale {scale}: in process  cold {Median(cold):F1} ms  warm {Median(warm):F1} ms (first run cold {cold[0]:F1} ms, warm {warm[0]:F1} ms)");
            Console.WriteLine($"scale {scale}: new process cold {Median(freshCold):F1} ms  warm {Median(freshWarm):F1} ms");
        }
    }
    finally
    {
        Directory.Delete(work, true);
    }
}

static double Time(Action action)
{
    var watch = Stopwatch.StartNew();
    action();
    return watch.Elapsed.TotalMilliseconds;
}

static double RunFresh(string svgPath, string cacheFolder, float scale)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    // Under the dotnet host the process path is dotnet itself, so the assembly must come first,
    // ahead of the program's own arguments.
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
    {
        start.ArgumentList.Add(typeof(BenchScene).Assembly.Location);
    }

    foreach (var argument in new[] { "once", svgPath, cacheFolder, scale.ToString(System.Globalization.CultureInfo.InvariantCulture) })
    {
        start.ArgumentList.Add(argument);
    }

    using var process = Process.Start(start)!;
    // Read to the end before waiting: a child blocked on a full pipe would never exit.
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    return double.Parse(output.Trim(), System.Globalization.CultureInfo.InvariantCulture);
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    // Seven values give index 3, the true middle, so one slow run does not move the result. The
    // list must not be empty.
    return sorted[sorted.Length / 2];
}
