using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Animation;

/// <summary>
/// Local bone rotations and positions for the bones of one animator, each with a flag saying whether the pose keys it.
/// Bones a pose leaves out take their rest values when poses are blended or written.
/// </summary>
internal sealed class PoseBuffer
{
    public Quaternion[] rot;
    public Vector3[] pos;
    public bool[] hasRot;
    public bool[] hasPos;

    public PoseBuffer(int bones)
    {
        rot = new Quaternion[bones];
        pos = new Vector3[bones];
        hasRot = new bool[bones];
        hasPos = new bool[bones];
    }

    public int Count => rot.Length;

    public void Clear()
    {
        Array.Clear(hasRot);
        Array.Clear(hasPos);
    }

    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.rot, rot, rot.Length);
        Array.Copy(other.pos, pos, pos.Length);
        Array.Copy(other.hasRot, hasRot, hasRot.Length);
        Array.Copy(other.hasPos, hasPos, hasPos.Length);
    }

    /// <summary><paramref name="into"/> = a blended towards b by w (0 gives a, 1 gives b); may alias a or b.</summary>
    public static void Blend(PoseBuffer a, PoseBuffer b, float w, PoseBuffer into, Quaternion[] restRot, Vector3[] restPos)
    {
        int n = into.Count;
        for (int i = 0; i < n; i++)
        {
            bool ar = a.hasRot[i], br = b.hasRot[i];
            if (ar || br)
            {
                var qa = ar ? a.rot[i] : restRot[i];
                var qb = br ? b.rot[i] : restRot[i];
                into.rot[i] = Rotations.Slerp(qa, qb, w);
                into.hasRot[i] = true;
            }
            else into.hasRot[i] = false;

            bool ap = a.hasPos[i], bp = b.hasPos[i];
            if (ap || bp)
            {
                var pa = ap ? a.pos[i] : restPos[i];
                var pb = bp ? b.pos[i] : restPos[i];
                into.pos[i] = Vector3.Lerp(pa, pb, w);
                into.hasPos[i] = true;
            }
            else into.hasPos[i] = false;
        }
    }

    /// <summary>Blends <paramref name="over"/> onto this pose by w, only on the bones <paramref name="over"/> keys.</summary>
    public void Overlay(PoseBuffer over, float w, Quaternion[] restRot, Vector3[] restPos)
    {
        int n = Count;
        for (int i = 0; i < n; i++)
        {
            if (over.hasRot[i])
            {
                rot[i] = Rotations.Slerp(hasRot[i] ? rot[i] : restRot[i], over.rot[i], w);
                hasRot[i] = true;
            }
            if (over.hasPos[i])
            {
                pos[i] = Vector3.Lerp(hasPos[i] ? pos[i] : restPos[i], over.pos[i], w);
                hasPos[i] = true;
            }
        }
    }
}
