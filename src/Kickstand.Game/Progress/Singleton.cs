using Kickstand.Engine;

namespace Kickstand.Game.Progress;

/// <summary>
/// How the game's single-instance hubs take and give up their static slot (<c>UIManger.instance</c>,
/// <c>Mainmenu.Instance</c>, the ad and analytics managers …). Every slot is emptied again by <c>GameStatics.Reset</c>,
/// so a new session or test starts with none of them set. Main thread.
/// </summary>
public static class Singleton
{
    /// <summary>The newest instance takes the slot (a scene's hub replaces the previous scene's).</summary>
    public static void Register<T>(ref T? slot, T self) where T : class => slot = self;

    /// <summary>
    /// A persistent instance takes the slot unless a live one of the same world already holds it; false means
    /// <paramref name="self"/> is a duplicate.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
    {
        var held = slot;
        if (held != null && !ReferenceEquals(held, self) && !held.IsDestroyed && held.World == self.World) return false;
        slot = self;
        return true;
    }

    /// <summary>Empties the slot if <paramref name="self"/> still holds it; a newer instance keeps its place.</summary>
    public static void Release<T>(ref T? slot, T self) where T : class
    {
        if (ReferenceEquals(slot, self)) slot = null;
    }
}
