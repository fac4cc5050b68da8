using System.Numerics;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Tests.Animation;

/// <summary>
/// A headless character: "Body" with an <see cref="Animator"/>, a bone "Spine" and an arm chain
/// "Spine/Upper" → "Fore" → "Hand" (0.3 m each way along +x), stepped frame by frame at 1/60 s.
/// </summary>
internal sealed class AnimFixture
{
    public const float BoneLength = 0.3f;

    public AnimFixture(AnimatorController? controller = null, Action<GameObject>? extra = null)
    {
        World = new TestWorld(scene =>
        {
            Body = scene.CreateObject("Body");
            var spine = Body.CreateChild("Spine");
            spine.Transform.localPosition = new Vector3(0, 1, 0);
            var upper = spine.CreateChild("Upper");
            var fore = upper.CreateChild("Fore");
            fore.Transform.localPosition = new Vector3(BoneLength, 0, 0);
            var hand = fore.CreateChild("Hand");
            hand.Transform.localPosition = new Vector3(BoneLength, 0, 0);
            Animator = Body.AddComponent<Animator>(a => a.controller = controller);
            extra?.Invoke(Body);
        });
    }

    public TestWorld World { get; }
    public GameObject Body { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;

    public Transform Spine => Body.Transform.Find("Spine")!;
    public Transform Upper => Body.Transform.Find("Spine/Upper")!;
    public Transform Fore => Body.Transform.Find("Spine/Upper/Fore")!;
    public Transform Hand => Body.Transform.Find("Spine/Upper/Fore/Hand")!;

    /// <summary>Signed local yaw of a bone in degrees.</summary>
    public static float Yaw(Transform t) => Rotations.Signed(Rotations.ToEuler(t.localRotation).Y);

    public float SpineYaw => Yaw(Spine);

    public void Frames(int n = 1) => World.Frames(n);

    /// <summary>A clip holding the spine at one yaw.</summary>
    public static PoseClip Hold(string name, float yaw) => PoseClip.Static(name, ("Spine", new Vector3(0, yaw, 0)));

    /// <summary>A clip turning the spine from 0° to <paramref name="yaw"/> over <paramref name="seconds"/>, linearly.</summary>
    public static PoseClip Sweep(string name, float yaw, float seconds = 1f, bool loop = false)
    {
        var clip = new PoseClip(name, seconds, loop) { interpolation = KeyInterpolation.Linear };
        clip.Key("Spine", 0, 0, 0, 0).Key("Spine", seconds, 0, yaw, 0);
        return clip;
    }
}
