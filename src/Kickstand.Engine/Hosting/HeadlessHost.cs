namespace Kickstand.Engine.Hosting;

/// <summary>
/// Runs a <see cref="GameLoop"/> without a window or sound, at a fixed frame time of 1/60 s, so a run repeats
/// exactly: the clock advances per frame, not by the wall clock.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(GameLoop loop) => Loop = loop;

    public GameLoop Loop { get; }
    public GameWorld World => Loop.World;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame(FrameTime);
    }

    /// <summary>Runs until <paramref name="seconds"/> more of unscaled time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Runs frame by frame until the condition holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        int max = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Loop.RunFrame(FrameTime);
        }
        return condition();
    }
}
