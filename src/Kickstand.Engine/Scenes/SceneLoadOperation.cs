namespace Kickstand.Engine.Scenes;

/// <summary>A scene load in progress. The new scene replaces the current one at the end of a frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, string? name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string? Name { get; }

    /// <summary>0 when requested, 0.9 while waiting for activation, 1 once the scene is loaded.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int RequestedFrame;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
