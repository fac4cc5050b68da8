using Kickstand.Engine.Core;

namespace Kickstand.Game.Menus;

/// <summary>How the special offers choose: one of the items not owned yet, at random.</summary>
public static class SpecialOffer
{
    /// <summary>
    /// A uniformly random index among <paramref name="first"/>..<paramref name="last"/> that <paramref name="owned"/>
    /// says is not owned; −1 when every one is owned.
    /// </summary>
    public static int Pick(Func<int, bool> owned, int first, int last, RandomSource random)
    {
        int count = 0;
        for (int i = first; i <= last; i++) if (!owned(i)) count++;
        if (count == 0) return -1;
        int n = random.Range(0, count);
        for (int i = first; i <= last; i++)
        {
            if (owned(i)) continue;
            if (n-- == 0) return i;
        }
        return -1;
    }
}
