using System.Diagnostics;
using System.Globalization;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// Frame cost of the showcase with 50, 200 and 500 walking characters, against the bare drawing loop of the
/// same meshes (the floor). Runs of the desktop executable alternate with floor runs, in the order ours-floor,
/// floor-ours, so a machine that speeds up or slows down over a round favours neither side; each figure is the
/// median over the rounds, and the ratio is the median of each round's own ratio, printed with its spread
/// (lowest, highest and the half-width of the middle half of the rounds), so a 10 % change stands out of the noise. Needs a display; without one it starts itself under xvfb-run. Software GL runs on a fixed two threads
/// unless LP_NUM_THREADS says otherwise.
/// </summary>
public sealed class RenderScenario : IBenchScenario
{
    private const int Frames = 200;
    private const int Rounds = 9;

    /// <summary>
    /// Software rendering threads for both sides. Left to follow the core count, the rasteriser's threads swing
    /// with whatever else the machine runs and the figures with them; a fixed small count keeps pairs comparable.
    /// </summary>
    private const string RasteriserThreads = "2";
    private static readonly int[] Crowds = [50, 200, 500];

    public string Name => "render";

    public void Run(BenchReport report)
    {
        var exe = FindDesktop();
        foreach (var crowd in Crowds)
        {
            var ours = new List<RunFigures>();
            var floor = new List<RunFigures>();
            for (var round = 0; round < Rounds; round++)
            {
                if (round % 2 == 0)
                {
                    ours.Add(Launch(exe, crowd, raw: false));
                    floor.Add(Launch(exe, crowd, raw: true));
                }
                else
                {
                    floor.Add(Launch(exe, crowd, raw: true));
                    ours.Add(Launch(exe, crowd, raw: false));
                }
            }
            var median = Median(ours.Select(r => r.MedianMs));
            var rawMedian = Median(floor.Select(r => r.MedianMs));
            var ratios = ours.Zip(floor, (a, b) => b.MedianMs <= 0 ? 0 : a.MedianMs / b.MedianMs).OrderBy(r => r).ToArray();
            var ratio = Median(ratios);
            var prefix = $"render.crowd{crowd}";
            report.Figure($"{prefix}.median_ms", median, "ms");
            report.Figure($"{prefix}.p99_ms", Median(ours.Select(r => r.P99Ms)), "ms");
            report.Figure($"{prefix}.draw_calls", Median(ours.Select(r => r.DrawCalls)), "calls");
            report.Figure($"{prefix}.floor_median_ms", rawMedian, "ms");
            report.Figure($"{prefix}.floor_p99_ms", Median(floor.Select(r => r.P99Ms)), "ms");
            report.Figure($"{prefix}.floor_draw_calls", Median(floor.Select(r => r.DrawCalls)), "calls");
            report.Figure($"{prefix}.ratio", ratio, "x");
            report.Figure($"{prefix}.ratio_min", ratios[0], "x");
            report.Figure($"{prefix}.ratio_max", ratios[^1], "x");
            report.Figure($"{prefix}.ratio_spread", (ratios[ratios.Length * 3 / 4] - ratios[ratios.Length / 4]) / 2, "x");
        }
    }

    private readonly record struct RunFigures(double MedianMs, double P99Ms, double DrawCalls);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static string FindDesktop()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.sln")))
            {
                var dll = Path.Combine(dir.FullName, "src", "Holdout.Desktop", "bin", "Release", "net10.0", "Holdout.dll");
                if (File.Exists(dll))
                {
                    return dll;
                }
                throw new FileNotFoundException("Build the desktop project in Release first", dll);
            }
        }
        throw new DirectoryNotFoundException("Holdout.sln not found above the bench folder");
    }

    private static RunFigures Launch(string dll, int crowd, bool raw)
    {
        var args = new List<string> { dll, "--scene", "showcase-3d", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--stats", "--crowd", crowd.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(Path.GetTempPath(), "holdout-bench") };
        if (raw)
        {
            args.Add("--raw-floor");
        }
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
        {
            start.Environment["LP_NUM_THREADS"] = RasteriserThreads;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop executable");
        _ = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal))
                   ?? throw new InvalidOperationException($"No figures from the desktop run (exit {process.ExitCode}): {output}");
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        double Field(string name) => double.Parse(parts[Array.IndexOf(parts, name) + 1], CultureInfo.InvariantCulture);
        return new RunFigures(Field("median_ms"), Field("p99_ms"), Field("draw_calls"));
    }
}
