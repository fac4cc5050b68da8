namespace Kickstand.Engine.Animation;

/// <summary>
/// The definition of a character's animation: parameters and layers of states and transitions. Built in code once and
/// shared by every <see cref="Animator"/> that plays it; each animator keeps its own parameter values and play state.
/// Changing the definition later makes the animators that use it start again from their default states.
/// </summary>
/// <example>
/// <code>
/// var c = new AnimatorController("Walker");
/// c.AddFloat("Speed");
/// var idle = c.BaseLayer.AddState("Idle", idleClip);
/// var walk = c.BaseLayer.AddState("Walk", walkClip);
/// idle.AddTransition(walk).Greater("Speed", 0.1f).Blend(0.2f);
/// walk.AddTransition(idle).Less("Speed", 0.1f).Blend(0.2f);
/// </code>
/// </example>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new(8);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> _layers = new(2);

    public AnimatorController(string name)
    {
        this.name = name;
        _layers.Add(new AnimatorLayer(this, "Base Layer", 1f));
    }

    public string name { get; }

    public IReadOnlyList<AnimatorParameter> parameters => _parameters;

    public IReadOnlyList<AnimatorLayer> layers => _layers;

    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>Increases on every change of the definition.</summary>
    internal int Version { get; private set; }

    public AnimatorParameter AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (_parameterIndex.ContainsKey(parameterName)) throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'.", nameof(parameterName));
        var p = new AnimatorParameter(parameterName, type, defaultValue);
        _parameterIndex[parameterName] = _parameters.Count;
        _parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorParameter AddFloat(string parameterName, float defaultValue = 0f) => AddParameter(parameterName, AnimatorParameterType.Float, defaultValue);
    public AnimatorParameter AddInt(string parameterName, int defaultValue = 0) => AddParameter(parameterName, AnimatorParameterType.Int, defaultValue);
    public AnimatorParameter AddBool(string parameterName, bool defaultValue = false) => AddParameter(parameterName, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorParameter AddTrigger(string parameterName) => AddParameter(parameterName, AnimatorParameterType.Trigger);

    /// <summary>Index of a parameter by name, or −1.</summary>
    public int IndexOfParameter(string parameterName) =>
        parameterName != null && _parameterIndex.TryGetValue(parameterName, out int i) ? i : -1;

    public AnimatorLayer AddLayer(string layerName, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, layerName, Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f));
        _layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Index of a layer by name, or −1.</summary>
    public int IndexOfLayer(string layerName)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].name == layerName) return i;
        }
        return -1;
    }

    internal void Touch() => Version++;

    public override string ToString() => name;
}
