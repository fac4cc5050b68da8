namespace Kickstand.Engine.Input;

/// <summary>The UI side of the input timeline: acts on the active UI object with the given name as a touch would.</summary>
public interface IUiScriptTarget
{
    /// <summary>Returns false when no active UI object has that name.</summary>
    bool Press(string name);
    bool Release(string name);
    bool Tap(string name);
}
