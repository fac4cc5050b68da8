namespace Kickstand.Engine.Animation;

/// <summary>
/// Base of the constraints that move one object after a weighted set of sources: the object and sources, reading
/// them at build time (a missing or destroyed source counts as absent; weights limited to 0..1) and changing a
/// source's weight at once.
/// </summary>
public abstract class WeightedSourcesConstraint : RigConstraint
{
    private protected Transform? _constrained;
    private protected Transform?[] _sources = [];
    private protected float[] _weights = [];

    public Transform? constrainedObject;

    public readonly List<WeightedTransform> sourceObjects = new(2);

    /// <summary>Replaces the sources by one source of weight 1 (takes effect at the next build).</summary>
    public void SetSources(Transform source)
    {
        sourceObjects.Clear();
        sourceObjects.Add(new WeightedTransform(source, 1f));
    }

    /// <summary>Changes a source's weight at once, without a rebuild.</summary>
    public void SetSourceWeight(int index, float value)
    {
        if ((uint)index >= (uint)sourceObjects.Count) { Log.Warn($"{GetType().Name} '{name}': no source {index}."); return; }
        float v = Clamped(value);
        sourceObjects[index] = new WeightedTransform(sourceObjects[index].transform, v);
        if (index < _weights.Length) _weights[index] = v;
    }

    internal override void CollectDriven(List<Transform> driven) => driven.Add(_constrained!);

    /// <summary>Reads the constrained object and the sources; false (after one log line) without a constrained object.</summary>
    private protected bool BindSources()
    {
        _constrained = constrainedObject;
        if (!Usable(_constrained))
        {
            Log.Warn($"{GetType().Name} '{name}': no constrained object; the constraint is off.");
            return false;
        }
        int n = sourceObjects.Count;
        _sources = new Transform?[n];
        _weights = new float[n];
        for (int i = 0; i < n; i++)
        {
            var s = sourceObjects[i].transform;
            _sources[i] = Usable(s) ? s : null;
            _weights[i] = Clamped(sourceObjects[i].weight);
        }
        return true;
    }

    private static float Clamped(float w) => float.IsFinite(w) ? Math.Clamp(w, 0f, 1f) : 0f;
}
