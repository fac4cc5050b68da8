using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Rider;

// The weight fades: the left foot between peg and ground, and the whole rig when getting off or on.
public sealed partial class MotoAnimController
{
    /// <summary>
    /// The shared fade law at progress <paramref name="s"/>: offset 0 rises from 0 to 1, offset 1 falls from 1 to 0,
    /// each in about 0.32 s at three units of progress per second.
    /// </summary>
    public static float FadeWeight(int offset, float s) => Mathx.Clamp01(MathF.Min(MathF.Abs(offset - s), 1f) * 1.1f - 0.05f);

    /// <summary>Fades the riding left foot (offset 0 in, 1 out); the standing foot takes the rest.</summary>
    public IEnumerator LeftFootIK(int offset)
    {
        float s = 0f;
        while (s <= 1f)
        {
            s += 3f * Time.DeltaTime;
            float w = FadeWeight(offset, s);
            if (_leftFoot != null) _leftFoot.weight = w;
            if (_leftFootIdle != null) _leftFootIdle.weight = 1f - w;
            yield return null;
        }
    }

    /// <summary>Fades the standing left foot alone (offset 0 in, 1 out).</summary>
    public IEnumerator LeftFootIdleIK(int offset)
    {
        float s = 0f;
        while (s <= 1f)
        {
            s += 3f * Time.DeltaTime;
            if (_leftFootIdle != null) _leftFootIdle.weight = FadeWeight(offset, s);
            yield return null;
        }
    }

    /// <summary>Fades the rig in when getting on (offset 0), out when getting off (offset 1), swapping the figures.</summary>
    public IEnumerator AdjustRigWeight(int offset)
    {
        StartCoroutine(LeftFootIK(1));
        if (offset == 0)
        {
            characterGeometry?.SetActive(true);
            helemt?.SetActive(true);
            externalCharacter?.SetActive(false);
        }
        float s = 0f;
        while (s <= 1f)
        {
            s += 3f * Time.DeltaTime;
            if (rig != null) rig.weight = FadeWeight(offset, s);
            yield return null;
        }
        if (offset != 1) yield break;
        yield return new WaitForSeconds(0.2f);
        characterGeometry?.SetActive(false);
        helemt?.SetActive(false);
        var standing = externalCharacter;
        if (standing == null || characterGeometry == null) yield break;
        standing.SetActive(true);
        var st = standing.Transform;
        st.position = StandingSpot();
        var own = st.eulerAngles;
        st.rotation = Rotations.Euler(own.X, characterGeometry.Transform.eulerAngles.Y + 80f, own.Z);
    }
}
