using Kickstand.Engine.Input;
using Kickstand.Engine.Rendering;

namespace Kickstand.Engine.Hosting;

/// <summary>
/// The only loop. Per frame: main-thread work posted by services → scripted input and input poll → fixed steps
/// (scaled time accumulated, <see cref="Time.FixedDeltaTime"/> each, at most five; each runs due fixed-step waits,
/// every FixedUpdate, the physics step, then collision and trigger callbacks) → Update → due delayed calls and
/// timed sequences → LateUpdate → deferred destruction → scene swap → end-of-frame hooks → render.
/// </summary>
public sealed class GameLoop
{
    private readonly List<Action<GameWorld>> _endOfFrame = new();

    public GameLoop(GameWorld world) => World = world;

    public GameWorld World { get; }

    public ScriptedInput? Script { get; set; }

    public IRenderer? Renderer { get; set; }

    /// <summary>Runs after the scene swap of every frame, before rendering (preference auto-flush and the like).</summary>
    public void AddEndOfFrameHook(Action<GameWorld> hook) => _endOfFrame.Add(hook);

    public void RunFrame(float rawDeltaTime)
    {
        var w = World;
        var time = w.Time;
        time.BeginFrame(rawDeltaTime);
        w.RunMainThreadQueue();

        Script?.Apply(w.Input, time.UnscaledTimeExact);
        w.Input.Update(time.UnscaledDeltaTime);

        int steps = 0;
        while (time.FixedStepDue && steps < Time.MaximumFixedStepsPerFrame)
        {
            FixedStep();
            steps++;
        }
        if (steps == Time.MaximumFixedStepsPerFrame) time.DropFixedBacklog();

        w.Lifecycle.FlushStarts();
        w.Lifecycle.RunUpdate();
        w.Scheduler.RunFrame();
        w.Lifecycle.RunLateUpdate();
        w.Lifecycle.ProcessDestroyQueue();
        w.Scenes.EndOfFrame();
        for (int i = 0; i < _endOfFrame.Count; i++) _endOfFrame[i](w);
        Renderer?.Render(w);
    }

    private void FixedStep()
    {
        var w = World;
        var time = w.Time;
        time.AdvanceFixed();
        time.InFixedStep = true;
        try
        {
            w.Lifecycle.FlushStarts();
            w.Scheduler.RunFixedWaits();
            w.Lifecycle.RunFixedUpdate();
            float dt = time.FixedDeltaTime;
            w.ActiveScene.PhysicsIfCreated?.Step(dt);
            w.PersistentScene.PhysicsIfCreated?.Step(dt);
            w.Telemetry?.WriteStep();
        }
        finally
        {
            time.InFixedStep = false;
        }
    }
}
