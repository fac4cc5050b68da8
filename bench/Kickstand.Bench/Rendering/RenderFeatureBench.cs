/*
 * Measures the frame cost of two rendering features by toggling each one in a real window. Run
 * starts the same program again as a child for each feature, so each gets a fresh process and
 * window. The child builds the scene, times alternating blocks with the feature off and on, and
 * writes a Result as JSON to a temporary file. The parent reads the results back, prints them and
 * records a Markdown table once both features have succeeded.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Hosting;
using Kickstand.Engine.Raylib;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Scenes;
using Kickstand.Game.Content.Showcase;

namespace Kickstand.Bench.Rendering;

/// <summary>
/// What a render-texture camera and eight point lights add to a frame in a real 1280×720 window:
/// <c>Kickstand.Bench render-features</c> runs one child process per feature on the showcase and switches the
/// feature on and off in alternating blocks of frames, so the machine's drift falls on both sides alike; the added
/// cost is the mean of the per-pair differences. Needs a display; <c>./kickstand bench render-features</c> provides
/// a virtual one.
/// </summary>
internal static class RenderFeatureBench
{
    /// <summary>
    /// Blocks counts pairs: 24 pairs of 60-frame blocks make 48 timed blocks, or 2,880 timed
    /// frames, after 120 warm-up frames.
    /// </summary>
    private const int Blocks = 24, FramesPerBlock = 60, Warmup = 120;

    /// <summary>Picture cameras switched together: the added cost divided by this is one camera's, its noise divided too.</summary>
    private const int PictureCameras = 10;

    /// <summary>
    /// Passed from child to parent as JSON, so each value must survive serialisation. OffMs and
    /// OnMs are whole frame times, while AddedMs and its error are per camera in the texture run.
    /// </summary>
    private sealed record Result(string Feature, int Pairs, double OffMs, double OnMs, double AddedMs, double AddedStdErrMs, double BytesPerFrameOn, int Passes, int Lights);

    public static int Run(string[] args)
    {
        // The child form must be handled first; otherwise the child would start children of its
        // own. It needs the feature name and the output path after the word child.
        if (args.Length > 0 && args[0] == "child") return Child(args[1], args[2]);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench render-features: no DISPLAY; run it through ./kickstand bench render-features, which starts a virtual screen.");
            return 1;
        }
        var rows = new List<Result>();
        foreach (var feature in new[] { "texture", "lights" })
        {
            var r = RunChild(feature);
            // Stopping at the first failure leaves the previously recorded table untouched, not
            // replaced by a partial one.
            if (r == null) return 1;
            rows.Add(r);
            Console.WriteLine($"{r.Feature}: {r.OffMs:0.00} ms off, {r.OnMs:0.00} ms on, added {r.AddedMs:0.00} ± {r.AddedStdErrMs:0.00} ms");
        }
        ResultsFile.RecordSection(nameof(RenderFeatureBench), Table(rows));
        Console.WriteLine($"bench render-features: recorded in {ResultsFile.PathOnDisk}");
        return 0;
    }

    private static Result? RunChild(string feature)
    {
        // The process id and feature name keep simultaneous runs from overwriting each other's
        // files.
        var outFile = Path.Combine(Path.GetTempPath(), $"kickstand-features-{Environment.ProcessId}-{feature}.json");
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardError = true };
        // When started through the dotnet host, the process path is the host itself, so the
        // assembly must come first among the arguments. A native executable needs no such
        // argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(RenderFeatureBench).Assembly.Location);
        foreach (var a in new[] { "render-features", "child", feature, outFile }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: a child that filled the error pipe would block, and
        // waiting for it first would then never return.
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(outFile))
        {
            Console.Error.WriteLine($"bench render-features: the {feature} run failed ({p.ExitCode}): {err}");
            return null;
        }
        var result = JsonSerializer.Deserialize<Result>(File.ReadAllText(outFile));
        File.Delete(outFile);
        return result;
    }

    private static int Child(string feature, string outFile)
    {
        // Filled while the scene loads; the measuring loop later switches exactly these
        // components.
        var toggled = new List<Component>();
        var registry = new SceneRegistry();
        registry.RegisterDevelopment("bench", s =>
        {
            ShowcaseScene.Build(s);
            if (feature == "texture")
            {
                // Map-style cameras high over the plaza, each drawing its own 256 × 256 picture every frame.
                for (int i = 0; i < PictureCameras; i++)
                {
                    var go = s.CreateObject($"Picture camera {i}");
                    // The ten cameras stand 1 m apart, from x = -5 to x = 4, all looking straight
                    // down.
                    go.Transform.position = new Vector3(i - PictureCameras * 0.5f, 60f, 0f);
                    go.Transform.rotation = Rotations.Euler(90f, 0f, 0f);
                    toggled.Add(go.AddComponent<Camera>(c =>
                    {
                        c.orthographic = true;
                        c.orthographicSize = 40f;
                        c.targetTexture = new RenderTexture(256, 256, $"Bench picture {i}");
                        c.clearFlags = CameraClearFlags.SolidColor;
                    }));
                }
            }
            else
            {
                // Eight coloured lights over the plaza in front of the camera, each reaching 7 m.
                var colours = new[] { Color.Red, Color.Green, Color.Blue, new Color(1f, 1f, 0f), new Color(1f, 0f, 1f), new Color(0f, 1f, 1f), Color.White, new Color(1f, 0.5f, 0f) };
                // The colour array has eight entries, so the loop limit must not exceed eight.
                for (int i = 0; i < PointLight.MaximumPerDraw; i++)
                {
                    var go = s.CreateObject($"Light {i}");
                    // X runs from -10.5 to 10.5 in 3 m steps, while Z alternates between -4 and 1,
                    // giving two staggered rows.
                    go.Transform.position = new Vector3(-10.5f + i * 3f, 1.2f, -4f + (i % 2) * 5f);
                    toggled.Add(go.AddComponent<PointLight>(l =>
                    {
                        l.color = colours[i];
                        l.range = 7f;
                        l.intensity = 2f;
                    }));
                }
            }
        });
        var world = new GameWorld(registry);
        // No frame cap and no vertical sync; either would hide the added cost in waiting time.
        using var window = RaylibWindow.TryOpen(new WindowOptions { Width = 1280, Height = 720, TargetFps = 0, VSync = false });
        if (window == null) return 1;
        // Declared after the window so that it is disposed before it, while the window is still
        // open.
        using var renderer = new RaylibRenderer();
        var loop = new GameLoop(world) { Renderer = renderer };
        world.Input.Backend = new RaylibInput();
        world.Scenes.LoadNow("bench");

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        void Frame()
        {
            double now = clock.Elapsed.TotalSeconds;
            // Each frame is given the real time since the previous one started, so the simulation
            // keeps pace with the clock at any frame rate.
            loop.RunFrame((float)(now - last));
            last = now;
        }
        for (int i = 0; i < Warmup; i++) Frame();

        var off = new double[Blocks];
        var on = new double[Blocks];
        long bytesOn = 0;
        int passes = 0, lights = 0;
        for (int b = 0; b < Blocks * 2; b++)
        {
            // Off, on, on, off, off, on ...: each pair's order alternates too.
            bool enabled = (b % 4) is 1 or 2;
            foreach (var c in toggled) c.Enabled = enabled;
            // One untimed frame after the switch keeps any one-off cost of changing state out of
            // the block.
            Frame();
            // Counts allocations on this thread only, and is read after the untimed frame so that
            // frame's share is excluded.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double start = clock.Elapsed.TotalMilliseconds;
            for (int f = 0; f < FramesPerBlock; f++) Frame();
            double ms = (clock.Elapsed.TotalMilliseconds - start) / FramesPerBlock;
            if (enabled)
            {
                // Blocks 0 and 1 form pair 0, blocks 2 and 3 pair 1. Each pair holds one off block
                // and one on block, so every slot in both arrays is filled.
                on[b / 2] = ms;
                bytesOn += GC.GetAllocatedBytesForCurrentThread() - bytes;
                // The statistics are read after a block's last frame, and the largest value over
                // all on blocks is kept.
                passes = Math.Max(passes, renderer.Stats.TexturePasses);
                lights = Math.Max(lights, renderer.Stats.PointLights);
            }
            else off[b / 2] = ms;
        }
        var diffs = new double[Blocks];
        // Differences are taken within a pair, whose blocks ran next to each other, so slow drift
        // largely cancels: 20 ms off and 25 ms on gives 5 ms, even if a later pair reads 22 and
        // 27.
        for (int i = 0; i < Blocks; i++) diffs[i] = on[i] - off[i];
        double mean = diffs.Average();
        // Sample standard deviation, dividing by one less than the number of pairs; dividing it by
        // the square root of that number gives the standard error stored below.
        double sd = Math.Sqrt(diffs.Sum(d => (d - mean) * (d - mean)) / (Blocks - 1));
        int per = feature == "texture" ? PictureCameras : 1;
        // The byte total covers the 1,440 timed on frames. The cast to double keeps fractions of a
        // byte, which integer division would drop.
        var result = new Result(feature, Blocks, off.Average(), on.Average(), mean / per, sd / Math.Sqrt(Blocks) / per, bytesOn / (double)(Blocks * FramesPerBlock), passes, lights);
        File.WriteAllText(outFile, JsonSerializer.Serialize(result));
        return 0;
    }

    private static string Table(List<Result> rows)
    {
        // Invariant formatting keeps the decimal point the same on any machine. Window size,
        // picture size and light reach are written out as text here, so a change to those values
        // in Child must be repeated in this wording.
        var b = new StringBuilder();
        b.Append("What one camera drawing into a 256×256 render texture every frame (an orthographic map view of the plaza, no shadows) ")
         .Append(CultureInfo.InvariantCulture, $"and eight point lights in view (7 m reach over the plaza) add to a frame of the showcase in a 1280×720 window on Mesa's software renderer (llvmpipe, `LP_NUM_THREADS=8`), ")
         .Append("quality 1, no frame-rate cap. The feature is switched on and off in alternating blocks of ")
         .Append(CultureInfo.InvariantCulture, $"{FramesPerBlock} frames ({Blocks} pairs); the added cost is the mean of the pair differences, with its standard error. ")
         .Append(CultureInfo.InvariantCulture, $"The render-texture row switches {PictureCameras} such cameras together and gives the cost of one (the frame times are with all {PictureCameras}). ")
         .Append("Aim: under 1 ms each. Run with `./kickstand bench render-features`.\n\n");
        b.Append(CultureInfo.InvariantCulture, $"Measured {DateTime.UtcNow:yyyy-MM-dd} on {Environment.ProcessorCount} cores; other work on the machine makes these noisy.\n\n");
        b.Append("| Feature | Frame ms off | Frame ms on | Added ms | ± | Bytes/frame on | Texture passes | Point lights in view |\n");
        b.Append("|---------|-------------:|------------:|---------:|--:|---------------:|---------------:|---------------------:|\n");
        foreach (var r in rows)
        {
            // Any feature other than texture is labelled as lights, so a new feature needs its own
            // case here as well as in Child.
            string name = r.Feature == "texture" ? "one render-texture camera 256×256" : "8 point lights";
            b.Append(CultureInfo.InvariantCulture, $"| {name} | {r.OffMs:0.00} | {r.OnMs:0.00} | {r.AddedMs:0.00} | {r.AddedStdErrMs:0.00} | {r.BytesPerFrameOn:0.0} | {r.Passes} | {r.Lights} |\n");
        }
        return b.ToString();
    }
}
