using Kickstand.Engine.Hosting;
using Kickstand.Game;
using Kickstand.Game.AiRiders;

namespace Kickstand;

/// <summary>
/// <c>--generate-racing-line SCENE</c>: builds the scene headless, runs "Generate Racing Line" and then "Simplify
/// Spline" on every course in it, and writes each racing line into the source tree's generated content
/// (<see cref="RacingLineFile.SourceFolder"/>), where the next build takes it in. The scene must be a known one and
/// each file is named after its course (checked to be a plain name), so the argument cannot point the output elsewhere.
/// </summary>
internal static class RacingLineCommand
{
    public static int Run(CommandLine cl)
    {
        string? root = RepositoryRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("kickstand: --generate-racing-line runs from inside the source tree (no Kickstand.slnx above the current folder)");
            return 2;
        }
        string folder = Path.Combine(root, RacingLineFile.SourceFolder);
        string data = cl.DataDir ?? Directory.CreateTempSubdirectory("kickstand-racing-line-").FullName;
        try
        {
            using var session = new GameSession(new SessionOptions { DataDir = data, Seed = cl.Seed, Headless = true, WriteLogFile = false });
            string scene = cl.GenerateRacingLine!;
            if (!Program.SceneExists(scene, session))
            {
                Console.Error.WriteLine($"kickstand: unknown scene '{scene}'");
                return 2;
            }
            session.Start(scene);
            new HeadlessHost(session.Loop).RunFrames(1);
            var courses = new List<RacingLineGenerator>();
            session.World.FindObjectsOfType(courses);
            if (courses.Count == 0)
            {
                Console.Error.WriteLine($"kickstand: scene '{scene}' has no courses");
                return 1;
            }
            Directory.CreateDirectory(folder);
            foreach (var course in courses)
            {
                if (!RacingLineFile.IsValidName(course.name))
                {
                    Console.Error.WriteLine($"kickstand: course '{course.name}' has no usable file name; skipped");
                    continue;
                }
                course.GenerateRacingLine();
                course.SimplifySpline();
                var line = course.racingLineContainer?.Spline;
                if (line == null || line.Count < 2) { Console.Error.WriteLine($"kickstand: course '{course.name}' gave no racing line"); return 1; }
                string path = Path.Combine(folder, course.name + ".json");
                string temporary = path + ".tmp";
                File.WriteAllText(temporary, RacingLineFile.Write(line));
                File.Move(temporary, path, overwrite: true);
                Console.WriteLine($"{Path.GetRelativePath(root, path)}: {line.Count} points");
            }
            return 0;
        }
        finally
        {
            if (cl.DataDir == null)
            {
                try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static string? RepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kickstand.slnx"))) return dir.FullName;
        }
        return null;
    }
}
