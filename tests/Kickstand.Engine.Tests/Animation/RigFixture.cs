using System.Numerics;
using Kickstand.Engine.Animation;

namespace Kickstand.Engine.Tests.Animation;

/// <summary>
/// A headless character for the IK rig: "Body" (with an <see cref="Animator"/> unless asked otherwise, and a
/// <see cref="RigBuilder"/>), bone "Spine" at (0, 1, 0) and the arm "Upper" → "Fore" → "Hand" lying straight along +x
/// (0.3 m per bone), a "Rig 1" child holding the constraints, and free scene objects "Target", "Target2" and "Hint".
/// </summary>
internal sealed class RigFixture
{
    public const float Bone = 0.3f;
    public static readonly Vector3 Shoulder = new(0, 1, 0);

    public RigFixture(Action<RigFixture>? configure = null, AnimatorController? controller = null, bool withAnimator = true)
    {
        World = new TestWorld(scene =>
        {
            Body = scene.CreateObject("Body");
            Spine = Body.CreateChild("Spine").Transform;
            Spine.localPosition = Shoulder;
            Upper = Spine.GameObject.CreateChild("Upper").Transform;
            Fore = Upper.GameObject.CreateChild("Fore").Transform;
            Fore.localPosition = new Vector3(Bone, 0, 0);
            Hand = Fore.GameObject.CreateChild("Hand").Transform;
            Hand.localPosition = new Vector3(Bone, 0, 0);
            if (withAnimator) Animator = Body.AddComponent<Animator>(a => a.controller = controller);
            Builder = Body.AddComponent<RigBuilder>();
            RigObject = Body.CreateChild("Rig 1");
            Rig = RigObject.AddComponent<Rig>();
            Target = scene.CreateObject("Target").Transform;
            Target2 = scene.CreateObject("Target2").Transform;
            Hint = scene.CreateObject("Hint").Transform;
            configure?.Invoke(this);
        });
    }

    public TestWorld World { get; }
    public GameObject Body { get; private set; } = null!;
    public Animator? Animator { get; private set; }
    public RigBuilder Builder { get; private set; } = null!;
    public GameObject RigObject { get; private set; } = null!;
    public Rig Rig { get; private set; } = null!;
    public Transform Spine { get; private set; } = null!;
    public Transform Upper { get; private set; } = null!;
    public Transform Fore { get; private set; } = null!;
    public Transform Hand { get; private set; } = null!;
    public Transform Target { get; private set; } = null!;
    public Transform Target2 { get; private set; } = null!;
    public Transform Hint { get; private set; } = null!;

    public void Frames(int n = 1) => World.Frames(n);

    /// <summary>Two-bone IK on the arm, aiming the hand at "Target" and bending the elbow towards "Hint".</summary>
    public TwoBoneIKConstraint AddArmIK(string objectName = "HandIK") =>
        RigObject.CreateChild(objectName).AddComponent<TwoBoneIKConstraint>(c =>
        {
            c.root = Upper;
            c.mid = Fore;
            c.tip = Hand;
            c.target = Target;
            c.hint = Hint;
        });

    public MultiParentConstraint AddParent(Transform constrained, params (Transform source, float weight)[] sources) =>
        RigObject.CreateChild("ParentIK").AddComponent<MultiParentConstraint>(c =>
        {
            c.constrainedObject = constrained;
            foreach (var (s, w) in sources) c.sourceObjects.Add(new WeightedTransform(s, w));
        });

    public MultiAimConstraint AddAim(Transform constrained, params (Transform source, float weight)[] sources) =>
        RigObject.CreateChild("AimIK").AddComponent<MultiAimConstraint>(c =>
        {
            c.constrainedObject = constrained;
            foreach (var (s, w) in sources) c.sourceObjects.Add(new WeightedTransform(s, w));
        });
}
