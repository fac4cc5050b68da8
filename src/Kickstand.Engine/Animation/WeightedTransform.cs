namespace Kickstand.Engine.Animation;

/// <summary>A constraint source and how much it counts.</summary>
public struct WeightedTransform
{
    public WeightedTransform(Transform? transform, float weight)
    {
        this.transform = transform;
        this.weight = weight;
    }

    public Transform? transform;
    public float weight;

    public override readonly string ToString() => $"{transform?.name ?? "none"} × {weight}";
}
