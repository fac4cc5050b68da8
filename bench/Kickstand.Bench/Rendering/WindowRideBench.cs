/*
 * Rides the bike in a real window under scripted keys and splits the CPU cost of a frame between
 * the main thread and the rest of the process. Run starts one child process per configuration, and
 * each child draws only the render passes it was given. Child loads the wheelie scene, holds the
 * throttle key, starts the wheelie during the warm-up and then measures for a fixed time, while
 * Step keeps the bike on the strip. CPU time is read from /proc before and after the ride, so this
 * needs Linux. Results return as a JSON file, and the parent writes them to one table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Input;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Raylib;
using Kickstand.Engine.Rendering;
using Kickstand.Game;
using Kickstand.Game.Hud;
using Kickstand.Game.Progress;

namespace Kickstand.Bench.Rendering;

/// <summary>
/// The wheelie ride in a real 1280×720 window with Mesa limited to 8 rasteriser threads (<c>LP_NUM_THREADS=8</c>):
/// scene 2 with its HUD, the bike held on the throttle in a wheelie (carried back down the strip before the jump),
/// no frame-rate cap. <c>Kickstand.Bench ride</c> runs one child process per configuration and records frame rates and
/// where the CPU goes: the main thread (game and GL calls) and the rest of the process, which is almost all Mesa's
/// rasteriser threads. The rows with parts of the frame switched off give the rasteriser's breakdown.
/// Needs a display; <c>./kickstand bench ride</c> provides a virtual one.
/// </summary>
internal static class WindowRideBench
{
    private sealed record Config(string Name, int Quality, RenderPasses Passes);

    private sealed record Result(
        string Name, int Quality, int Frames, double Seconds, double MedianFps, double P5Fps, double P95Fps,
        double MainCpuMs, double OtherCpuMs, double SubmitMs, double PresentMs, double BytesPerFrame, double RendererBytesPerFrame,
        int Draws, int Triangles, int Culled, int Casters);

    /// <summary>
    /// The ride is limited by time and not by frame count, so slow and fast configurations cover
    /// the same number of seconds but a different number of frames.
    /// </summary>
    private const double WarmupSeconds = 4, RideSeconds = 20;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "child") return Child(args[1..]);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench ride: no DISPLAY; run it through ./kickstand bench ride, which starts a virtual screen.");
            return 1;
        }
        var configs = new List<Config>
        {
            new("quality 1", 1, RenderPasses.All),
            new("quality 0", 0, RenderPasses.All),
            new("quality 2", 2, RenderPasses.All),
            new("quality 1, no shadows", 1, RenderPasses.All & ~RenderPasses.Shadows),
            new("quality 1, no sky", 1, RenderPasses.All & ~RenderPasses.Sky),
            new("quality 1, no HUD", 1, RenderPasses.All & ~RenderPasses.Ui),
            new("HUD only (no 3D)", 1, RenderPasses.Ui),
            new("nothing drawn (clear and swap)", 1, RenderPasses.None),
        };
        // Further arguments select configurations by any part of their name, ignoring case: "hud"
        // picks both "quality 1, no HUD" and "HUD only (no 3D)". The recorded section then holds
        // only the selected rows.
        if (args.Length > 0) configs = configs.Where(c => args.Any(a => c.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        var rows = new List<Result>();
        foreach (var c in configs)
        {
            var r = RunChild(c);
            if (r == null) return 1;
            rows.Add(r);
            Console.WriteLine($"{r.Name}: median {r.MedianFps:0.0} fps ({r.P5Fps:0.0}-{r.P95Fps:0.0}), main {r.MainCpuMs:0.0} ms, rest {r.OtherCpuMs:0.0} ms CPU/frame, {r.BytesPerFrame:0.0} B/frame");
        }
        ResultsFile.RecordSection(nameof(WindowRideBench), Table(rows));
        Console.WriteLine($"bench ride: recorded in {ResultsFile.PathOnDisk}");
        return 0;
    }

    private static Result? RunChild(Config c)
    {
        var dir = Directory.CreateTempSubdirectory("kickstand-ride-");
        var outFile = Path.Combine(dir.FullName, "result.json");
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(WindowRideBench).Assembly.Location);
        // The order must match the indexes Child reads after "child" is removed. The pass flags
        // travel as their integer value and are cast back there.
        foreach (var a in new[] { "ride", "child", c.Name, c.Quality.ToString(CultureInfo.InvariantCulture), ((int)c.Passes).ToString(CultureInfo.InvariantCulture), outFile })
            psi.ArgumentList.Add(a);
        psi.Environment["LP_NUM_THREADS"] = "8";
        using var p = Process.Start(psi)!;
        // Standard output is redirected too, so it has to be drained while the error stream is
        // read below. The empty handler throws the text away. Without it a chatty child could fill
        // the pipe and hang, and the parent with it.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Result? result = null;
        // A result counts only when the child both exited with zero and left its file. Either way
        // the code goes on to delete the temporary folder.
        if (p.ExitCode == 0 && File.Exists(outFile)) result = JsonSerializer.Deserialize<Result>(File.ReadAllText(outFile));
        else Console.Error.WriteLine($"bench ride: the child run failed ({p.ExitCode}): {err}");
        try { dir.Delete(true); } catch (IOException) { }
        return result;
    }

    private static int Child(string[] args)
    {
        string name = args[0];
        int quality = int.Parse(args[1], CultureInfo.InvariantCulture);
        var passes = (RenderPasses)int.Parse(args[2], CultureInfo.InvariantCulture);
        var outFile = args[3];

        GlobalConstant.Reset();
        PlayerPrefs.Store = new Kickstand.Engine.Prefs.PreferenceStore();
        PrefManger.Tutorial = 1;
        var world = new GameWorld(GameScenes.CreateRegistry());
        using var window = RaylibWindow.TryOpen(new WindowOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false });
        if (window == null) return 1;
        using var renderer = new RaylibRenderer { Passes = passes };
        var counting = new CountingRenderer(renderer);
        var loop = new GameLoop(world) { Renderer = counting };
        QualitySettings.Of(world).SetQualityLevel(quality);
        world.Scenes.LoadNow(GlobalConstant.WheelieScene);
        // Nothing releases this key, so the throttle stays down for the warm-up and the whole
        // ride.
        world.Input.SetScriptKey(KeyCode.UpArrow, true);
        var parts = new List<Rigidbody>();

        var clock = Stopwatch.StartNew();
        double last = 0;
        bool wheelie = false;
        while (clock.Elapsed.TotalSeconds < WarmupSeconds)
        {
            // Runs once, after 1.5 s and as soon as the game has a current bike. It presses the
            // second key, which is also held from then on, and collects the bike's rigid bodies.
            // Until then the list is empty and Step has nothing to move.
            if (!wheelie && clock.Elapsed.TotalSeconds > 1.5 && UIManger.instance?.currentbike is { } bike)
            {
                world.Input.SetScriptKey(KeyCode.LeftShift, true);
                bike.GetComponentsInChildren(parts);
                wheelie = true;
            }
            last = Step(loop, clock, last, parts);
        }

        // Room for 4096 frames is reserved before the allocation counter is read, so the list does
        // not grow during the ride up to about 204 fps over 20 s.
        var times = new List<double>(4096);
        double submit = 0, present = 0;
        counting.Bytes = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var (process0, main0) = CpuSeconds();
        double start = clock.Elapsed.TotalSeconds;
        // The clock is checked between frames, so the ride ends with the frame that passes 20 s,
        // and the measured seconds come out slightly longer than that.
        while (clock.Elapsed.TotalSeconds - start < RideSeconds)
        {
            double before = clock.Elapsed.TotalSeconds;
            last = Step(loop, clock, last, parts);
            times.Add(clock.Elapsed.TotalSeconds - before);
            submit += renderer.Stats.SubmitMilliseconds;
            present += renderer.Stats.PresentMilliseconds;
        }
        double seconds = clock.Elapsed.TotalSeconds - start;
        var (process1, main1) = CpuSeconds();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int frames = times.Count;
        var fps = FramesPerSecondEachSecond(times);
        var s = renderer.Stats;
        // The rest of the process is its total CPU time minus the main thread's. If the process
        // used 60 s and the main thread 15 s over 1000 frames, that is 15 ms per frame on the main
        // thread and 45 ms elsewhere. The second figure can exceed the frame time, because it adds
        // up threads running in parallel.
        var result = new Result(name, quality, frames, seconds, Percentile(fps, 0.5), Percentile(fps, 0.05), Percentile(fps, 0.95),
            (main1 - main0) * 1000 / frames, (process1 - process0 - (main1 - main0)) * 1000 / frames, submit / frames, present / frames,
            allocated / (double)frames, counting.Bytes / (double)frames, s.MeshDraws, s.Triangles, s.Culled, s.ShadowCasters);
        File.WriteAllText(outFile, JsonSerializer.Serialize(result));
        return 0;
    }

    private static double Step(GameLoop loop, Stopwatch clock, double last, List<Rigidbody> parts)
    {
        var body = UIManger.instance?.currentbikecontroller?.Transform;
        // Once the bike passes Z 450, each of its bodies moves back by the same 400, from 452 to
        // 52 for example. Equal shifts keep the parts in place relative to each other; moving only
        // the root body would pull them apart. It happens before the frame runs, so that frame
        // already simulates and draws the new position.
        if (body != null && body.position.Z > 450f)
        {
            for (int i = 0; i < parts.Count; i++) parts[i].Transform.position -= new Vector3(0f, 0f, 400f);
        }
        double now = clock.Elapsed.TotalSeconds;
        loop.RunFrame((float)(now - last));
        return now;
    }

    /// <summary>Frames finished in each whole second of the ride: the spread a player sees.</summary>
    private static List<double> FramesPerSecondEachSecond(List<double> times)
    {
        // Each window closes on the first frame that brings it to a full second, and the count is
        // divided by the real length: three frames of 0.4 s make 1.2 s and give 2.5 fps. The next
        // window starts from zero, and an unfinished one at the end is dropped.
        var fps = new List<double>();
        double t = 0;
        int count = 0;
        foreach (var dt in times)
        {
            t += dt;
            count++;
            if (t >= 1.0)
            {
                fps.Add(count / t);
                t = 0;
                count = 0;
            }
        }
        return fps;
    }

    /// <summary>
    /// Picks the nearest existing value without interpolating, with p from 0 to 1. For 20 values,
    /// 0.05 gives index 1 and 0.95 gives index 18. The median position 9.5 rounds to the even 10.
    /// An empty list gives 0, and the caller's list keeps its order.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    /// <summary>User plus system CPU seconds of the whole process and of the calling (main) thread, from /proc.</summary>
    private static (double Process, double Main) CpuSeconds()
    {
        static double Read(string path)
        {
            // The command name may itself contain spaces or parentheses, so splitting starts two
            // characters after the last closing one. Field 3 then has index 0, which puts utime at
            // 11 and stime at 12. Dividing by 100 turns ticks into seconds at 100 ticks per
            // second: 250 ticks are 2.5 s.
            var text = File.ReadAllText(path);
            // Fields after the command name in parentheses: state is field 3, utime 14, stime 15.
            var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        // The second path refers to whichever thread reads it, so both samples must be taken on
        // the thread that runs the game loop.
        return (Read("/proc/self/stat"), Read("/proc/thread-self/stat"));
    }

    private sealed class CountingRenderer(IRenderer inner) : IRenderer
    {
        /// <summary>
        /// Grows with each Render call and is set to zero by Child when the warm-up ends. Only
        /// allocations on the rendering thread are seen.
        /// </summary>
        public long Bytes;

        public void Render(GameWorld world)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Render(world);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private static string Table(List<Result> rows)
    {
        var b = new StringBuilder();
        // The durations in this text come from the constants, so it follows when they change. The
        // cells of each row below must keep the order of the header.
        b.Append("The wheelie ride (scene 2, its HUD, the bike on the throttle in a wheelie) in a 1280×720 window on Mesa's software renderer ")
         .Append("with `LP_NUM_THREADS=8` under a virtual screen, no frame-rate cap, ")
         .Append(CultureInfo.InvariantCulture, $"{RideSeconds:0} s of riding after {WarmupSeconds:0} s of warm-up: frames per second (median of the ride's whole seconds, and the 5th–95th percentile spread), ")
         .Append("CPU per frame on the main thread (game, GL calls) and in the rest of the process (Mesa's rasteriser threads, with the runtime's own threads), ")
         .Append("the renderer's time issuing the frame and in the buffer swap, managed bytes allocated per frame by the whole loop and by the renderer, and what was drawn. ")
         .Append("Rows with parts switched off measure what those parts cost. Run with `./kickstand bench ride`.\n\n");
        b.Append(CultureInfo.InvariantCulture, $"Measured {DateTime.UtcNow:yyyy-MM-dd} on {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}; other work on the machine makes these noisy.\n\n");
        b.Append("| Run | Median fps | 5–95 % fps | Main CPU ms | Rasteriser CPU ms | Submit ms | Swap ms | Bytes/frame | Renderer bytes/frame | Draw calls | Triangles | Culled | Shadow casters |\n");
        b.Append("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|\n");
        foreach (var r in rows)
        {
            b.Append(CultureInfo.InvariantCulture,
                $"| {r.Name} | {r.MedianFps:0.0} | {r.P5Fps:0}–{r.P95Fps:0} | {r.MainCpuMs:0.00} | {r.OtherCpuMs:0.00} | {r.SubmitMs:0.00} | {r.PresentMs:0.00} | {r.BytesPerFrame:0.0} | {r.RendererBytesPerFrame:0.0} | {r.Draws} | {r.Triangles} | {r.Culled} | {r.Casters} |\n");
        }
        return b.ToString();
    }
}
