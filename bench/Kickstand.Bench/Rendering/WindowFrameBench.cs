/*
 * Measures showcase frames in a real window by starting its own executable again, once per
 * configuration, and collecting what each run reports. Run is the entry point for both roles: as
 * the parent it goes through the configurations and calls RunChild, and with "child" as first
 * argument it hands over to Child. The child warms up, times a fixed number of frames and writes a
 * Result as JSON, which the parent reads back after the process has exited. Table turns the
 * collected rows into Markdown, and ResultsFile stores it as one section.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Raylib;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Scenes;
using Kickstand.Game.Content.Showcase;

namespace Kickstand.Bench.Rendering;

/// <summary>
/// Frame time of the showcase in a real 1280×720 window (BenchmarkDotNet cannot drive a window, so this is a small
/// tool): <c>Kickstand.Bench window</c> runs one child process per configuration with Mesa's frame counter on
/// (GALLIUM_HUD=fps, dumped to a folder), and records the results in bench/RESULTS.md. Each child renders the
/// showcase with extra objects as fast as it can (no frame-rate cap) and reports its own timings: CPU time issuing
/// the frame, time in the buffer swap (the software rasteriser finishing), and managed bytes allocated per frame.
/// Needs a display; <c>./kickstand bench window</c> provides a virtual one.
/// </summary>
internal static class WindowFrameBench
{
    private sealed record Config(int Quality, int Objects);

    /// <summary>
    /// Crosses the process boundary as JSON: the child serialises it and the parent deserialises it
    /// into the same record, so both ends change together. Times are in milliseconds, and the
    /// per-frame byte counts are averages.
    /// </summary>
    private sealed record Result(
        int Quality, int Objects, int Frames, double MeanMs, double P95Ms, double SubmitMs, double PresentMs,
        double BytesPerFrame, double RendererBytesPerFrame, int Draws, int Triangles, int Culled, int Casters, int MeshUploadsWhileMeasuring);

    public static int Run(string[] args)
    {
        // The child branch comes before the display check and the configuration loop, so a child
        // measures once and starts no further processes.
        if (args.Length > 0 && args[0] == "child") return Child(args[1..]);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench window: no DISPLAY; run it through ./kickstand bench window, which starts a virtual screen.");
            return 1;
        }
        // The last entry repeats quality 1 without extra objects, so comparing it with the first
        // row shows what the 2000 objects cost.
        var configs = new[] { new Config(1, 2000), new Config(0, 2000), new Config(2, 2000), new Config(1, 0) };
        var rows = new List<(Result Result, double? MesaFps)>();
        foreach (var c in configs)
        {
            var r = RunChild(c, out double? mesa);
            // One failed child ends the whole run before anything is recorded, so the section from
            // an earlier run stays as it was.
            if (r == null) return 1;
            rows.Add((r, mesa));
            Console.WriteLine($"quality {r.Quality}, {r.Objects} extra objects: {r.MeanMs:0.00} ms/frame (p95 {r.P95Ms:0.00}), Mesa {mesa?.ToString("0.0", CultureInfo.InvariantCulture) ?? "-"} fps, {r.BytesPerFrame:0} B/frame");
        }
        ResultsFile.RecordSection(nameof(WindowFrameBench), Table(rows));
        Console.WriteLine($"bench window: recorded in {ResultsFile.PathOnDisk}");
        return 0;
    }

    private static Result? RunChild(Config c, out double? mesaFps)
    {
        mesaFps = null;
        var dir = Directory.CreateTempSubdirectory("kickstand-hud-");
        var outFile = Path.Combine(dir.FullName, "result.json");
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardError = true };
        var entry = typeof(WindowFrameBench).Assembly.Location;
        // Under the dotnet host the process path names the host and not this program, so the
        // assembly has to be its first argument. A native launcher already knows its assembly and
        // gets only the bench arguments.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(entry);
        foreach (var a in new[] { "window", "child", c.Quality.ToString(CultureInfo.InvariantCulture), c.Objects.ToString(CultureInfo.InvariantCulture), outFile }) psi.ArgumentList.Add(a);
        psi.Environment["GALLIUM_HUD"] = "fps";
        psi.Environment["GALLIUM_HUD_DUMP_DIR"] = dir.FullName;
        using var p = Process.Start(psi)!;
        // Reading the error stream to its end before waiting matters: a child that fills the pipe
        // would block on writing while the parent waited for it to exit.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(outFile))
        {
            Console.Error.WriteLine($"bench window: the child run failed ({p.ExitCode}): {err}");
            return null;
        }
        var result = JsonSerializer.Deserialize<Result>(File.ReadAllText(outFile));
        // Mesa's counter is optional. With no file, or no readable number after the skipped lines,
        // mesaFps stays null and the table shows a dash, while the child's own timings are still
        // used.
        var fpsFile = Path.Combine(dir.FullName, "fps");
        if (File.Exists(fpsFile))
        {
            // One value a second; the first ones cover start-up and warm-up.
            var values = File.ReadAllLines(fpsFile).Skip(3).Select(l => double.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN).Where(double.IsFinite).ToList();
            if (values.Count > 0) mesaFps = values.Average();
        }
        try { dir.Delete(true); } catch (IOException) { }
        return result;
    }

    /// <summary>
    /// Runs inside the child process and expects quality, object count and output path in that
    /// order, as RunChild passes them. A non-zero exit code tells the parent to discard the run.
    /// </summary>
    private static int Child(string[] args)
    {
        int quality = int.Parse(args[0], CultureInfo.InvariantCulture);
        int objects = int.Parse(args[1], CultureInfo.InvariantCulture);
        var outFile = args[2];
        const int warmup = 180, frames = 600;

        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", s => ShowcaseScene.Build(s, objects));
        var world = new GameWorld(registry);
        using var window = RaylibWindow.TryOpen(new WindowOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false });
        if (window == null) return 1;
        // Declared after the window because using variables are disposed in reverse order: the
        // renderer is released while its window still exists.
        using var renderer = new RaylibRenderer();
        var counting = new CountingRenderer(renderer);
        var loop = new GameLoop(world) { Renderer = counting };
        world.Input.Backend = new RaylibInput();
        QualitySettings.Of(world).SetQualityLevel(quality);
        world.Scenes.LoadNow("bench");

        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < warmup; i++) last = Step(loop, clock, last);
        var times = new double[frames];
        double submit = 0, present = 0;
        // The upload counter, like the thread's allocation counter below, keeps running from
        // before the warm-up. Its starting value is noted here and subtracted at the end, leaving
        // only what the measured frames added.
        int uploads = renderer.MeshUploads;
        counting.Bytes = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            double before = clock.Elapsed.TotalMilliseconds;
            last = Step(loop, clock, last);
            times[i] = clock.Elapsed.TotalMilliseconds - before;
            submit += renderer.Stats.SubmitMilliseconds;
            present += renderer.Stats.PresentMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Sorting is needed for the percentile: with 600 frames the index is 570, so 29 frames
        // were slower than the one reported. The mean does not depend on the order.
        Array.Sort(times);
        var s = renderer.Stats;
        // Submit and present times are sums divided by the frame count, but draws, triangles,
        // culled and casters come from the statistics as they stand after the last frame. The
        // loop's byte count includes the renderer's, because the renderer runs inside RunFrame on
        // the same thread.
        var result = new Result(quality, objects, frames, times.Average(), times[(int)(frames * 0.95)], submit / frames, present / frames,
            allocated / (double)frames, counting.Bytes / (double)frames, s.MeshDraws, s.Triangles, s.Culled, s.ShadowCasters, renderer.MeshUploads - uploads);
        File.WriteAllText(outFile, JsonSerializer.Serialize(result));
        return 0;
    }

    /// <summary>Counts the managed bytes the renderer itself allocates.</summary>
    private sealed class CountingRenderer(IRenderer inner) : IRenderer
    {
        /// <summary>
        /// A running total over all Render calls. Child sets it to zero after the warm-up so that
        /// first-use allocations are left out.
        /// </summary>
        public long Bytes;

        public void Render(GameWorld world)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Render(world);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>
    /// Feeds the loop the real time between frame starts. The time is taken before RunFrame and
    /// returned, so the next delta includes the duration of this frame: a start at 2.000 s after
    /// one at 1.990 s passes 0.010.
    /// </summary>
    private static double Step(GameLoop loop, Stopwatch clock, double last)
    {
        double now = clock.Elapsed.TotalSeconds;
        loop.RunFrame((float)(now - last));
        return now;
    }

    private static string Table(List<(Result Result, double? MesaFps)> rows)
    {
        var b = new StringBuilder();
        b.Append("The showcase scene in a 1280×720 window on Mesa's software renderer (llvmpipe) under a virtual screen, no frame-rate cap: ")
         .Append("mean and 95th-percentile frame time, the renderer's CPU time issuing the frame and time in the buffer swap, Mesa's own frame counter, ")
         .Append("managed bytes allocated per frame by the whole loop and by the renderer alone (aim 0; the showcase's own frame-rate label makes a string twice a second), ")
         .Append("and what was drawn: draw calls (repeated meshes go out as one instanced call), triangles, culled renderers and shadow casters. ")
         .Append("Extra objects are pillars in view, each its own renderer. ")
         .Append("Run with `./kickstand bench window`.\n\n");
        // The invariant culture keeps a decimal point in the numbers whatever the machine's
        // locale, so the file looks the same everywhere.
        b.Append(CultureInfo.InvariantCulture, $"Measured {DateTime.UtcNow:yyyy-MM-dd} on {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; other work on the machine makes these noisy.\n\n");
        b.Append("| Quality | Extra objects | Mean ms | p95 ms | Submit ms | Swap ms | Mesa fps | Bytes/frame | Renderer bytes/frame | Draw calls | Triangles | Culled | Shadow casters |\n");
        b.Append("|--------:|--------------:|--------:|-------:|----------:|--------:|---------:|------------:|---------------------:|-----------:|----------:|-------:|---------------:|\n");
        foreach (var (r, fps) in rows)
        {
            b.Append(CultureInfo.InvariantCulture,
                $"| {r.Quality} | {r.Objects} | {r.MeanMs:0.00} | {r.P95Ms:0.00} | {r.SubmitMs:0.00} | {r.PresentMs:0.00} | {(fps is { } f ? f.ToString("0.0", CultureInfo.InvariantCulture) : "-")} | {r.BytesPerFrame:0.0} | {r.RendererBytesPerFrame:0.0} | {r.Draws} | {r.Triangles} | {r.Culled} | {r.Casters} |\n");
        }
        return b.ToString();
    }
}
