using Kickstand.Engine;
using Kickstand.Engine.Animation;

namespace Kickstand.Game.Rider;

/// <summary>
/// Full-weight hand and foot IK for a humanoid figure: after its animation, each hand and foot is put on its node
/// (position and rotation), the elbows and knees bending as the limbs need. The goals are built at start as a rig of
/// two-bone constraints on the figure's arm and leg bones (found by name below the figure).
/// </summary>
public sealed class Biker : Component
{
    public Transform? leftHandkIK, rightHandkIK, leftFootIK, rightFootIK;
    public Animator? animator;

    /// <summary>Kept for scene data; not read.</summary>
    public bool isCrashed;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        var builder = GetComponent<RigBuilder>() ?? GameObject.AddComponent<RigBuilder>();
        var rig = GameObject.CreateChild("Biker IK");
        rig.AddComponent<Rig>();
        Goal(rig, "LeftHandGoal", "LeftUpperArm", "LeftForearm", "LeftHand", leftHandkIK);
        Goal(rig, "RightHandGoal", "RightUpperArm", "RightForearm", "RightHand", rightHandkIK);
        Goal(rig, "LeftFootGoal", "LeftThigh", "LeftShin", "LeftFoot", leftFootIK);
        Goal(rig, "RightFootGoal", "RightThigh", "RightShin", "RightFoot", rightFootIK);
        builder.Rebuild();
    }

    private void Goal(GameObject rig, string goal, string root, string mid, string tip, Transform? node)
    {
        if (node == null) return;
        var t = Transform;
        var r = t.FindDeep(root);
        var m = t.FindDeep(mid);
        var p = t.FindDeep(tip);
        if (r == null || m == null || p == null)
        {
            Log.Warn($"Biker '{name}': no '{root}', '{mid}' or '{tip}' bone; the {goal} is off.");
            return;
        }
        rig.CreateChild(goal).AddComponent<TwoBoneIKConstraint>(c =>
        {
            c.root = r;
            c.mid = m;
            c.tip = p;
            c.target = node;
            c.targetPositionWeight = 1f;
            c.targetRotationWeight = 1f;
        });
    }
}
