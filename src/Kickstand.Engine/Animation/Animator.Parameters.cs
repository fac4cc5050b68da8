/*
 * Keeps an animator's live parameter values in parallel arrays that share the index order of the
 * controller's parameter list. The typed setters and getters resolve a name to a slot through
 * Parameter; on -1 a setter does nothing and a getter returns zero or false. BindParameters sizes
 * the arrays for a controller and ResetParameters fills in its defaults, while transition
 * conditions read by index through ParameterValue.
 */
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Animation;

// Parameters by name. An unknown name or a value of the wrong kind is logged once per name and ignored.
public sealed partial class Animator
{
    /// <summary>
    /// A copy of each parameter's kind, which decides the array that holds its value: _floats for
    /// Float, _ints for the rest, with Bool and Trigger stored as 0 or 1.
    /// </summary>
    private AnimatorParameterType[] _types = [];
    private float[] _floats = [];
    private int[] _ints = [];
    /// <summary>
    /// Speed carried from one damped SetFloat call to the next, so the motion stays smooth across
    /// frames.
    /// </summary>
    private float[] _dampVelocity = [];

    /// <summary>
    /// True for a parameter of whatever kind, and logs nothing when the name is missing.
    /// </summary>
    public bool HasParameter(string parameterName)
    {
        EnsureController();
        return _controller != null && _controller.IndexOfParameter(parameterName) >= 0;
    }

    public void SetFloat(string parameterName, float value)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Float);
        if (i < 0) return;
        // A NaN let in here would make later comparisons false and spread through damping, so the
        // old value is kept.
        if (float.IsFinite(value)) _floats[i] = value;
        else if (FirstTime(ref _warnedParameters, parameterName)) Log.Warn($"Animator '{name}': value {value} for '{parameterName}' ignored.");
    }

    /// <summary>Moves a float parameter towards <paramref name="value"/>, critically damped over about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string parameterName, float value, float dampTime, float deltaTime)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Float);
        if (i < 0 || !float.IsFinite(value) || !float.IsFinite(deltaTime)) return;
        // Written as a negated test so that a NaN dampTime also jumps straight to the value.
        if (!(dampTime > 0f)) { _floats[i] = value; _dampVelocity[i] = 0f; return; }
        _floats[i] = SmoothDamp.Damp(_floats[i], value, ref _dampVelocity[i], dampTime, float.PositiveInfinity, deltaTime);
    }

    public float GetFloat(string parameterName)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Float);
        return i < 0 ? 0f : _floats[i];
    }

    public void SetBool(string parameterName, bool value)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Bool);
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    public bool GetBool(string parameterName)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Bool);
        return i >= 0 && _ints[i] != 0;
    }

    public void SetInteger(string parameterName, int value)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string parameterName)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Int);
        return i < 0 ? 0 : _ints[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string parameterName)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Trigger);
        if (i >= 0) _ints[i] = 1;
    }

    public void ResetTrigger(string parameterName)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Trigger);
        if (i >= 0) _ints[i] = 0;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string parameterName)
    {
        int i = Parameter(parameterName, AnimatorParameterType.Trigger);
        return i >= 0 && _ints[i] != 0;
    }

    /// <summary>
    /// Returns the slot for a name, or -1 after a warning. Kinds must match exactly: an Int
    /// parameter is not readable as a Float.
    /// </summary>
    private int Parameter(string parameterName, AnimatorParameterType type)
    {
        EnsureController();
        if (_controller == null)
        {
            if (FirstTime(ref _warnedParameters, parameterName ?? "")) Log.Warn($"Animator '{name}' has no controller; parameter '{parameterName}' ignored.");
            return -1;
        }
        int i = _controller.IndexOfParameter(parameterName);
        if (i < 0)
        {
            if (FirstTime(ref _warnedParameters, parameterName ?? "")) Log.Warn($"Animator '{name}': controller '{_controller.name}' has no parameter '{parameterName}'.");
            return -1;
        }
        if (_types[i] != type)
        {
            if (FirstTime(ref _warnedParameters, parameterName)) Log.Warn($"Animator '{name}': parameter '{parameterName}' is a {_types[i]}, not a {type}.");
            return -1;
        }
        return i;
    }

    /// <summary>
    /// _controller must already be c, because ResetParameters takes the defaults from there. The
    /// new arrays drop all earlier values, and _types has to be filled before the reset reads it.
    /// </summary>
    private void BindParameters(AnimatorController c)
    {
        int n = c.parameters.Count;
        _types = new AnimatorParameterType[n];
        _floats = new float[n];
        _ints = new int[n];
        _dampVelocity = new float[n];
        for (int i = 0; i < n; i++) _types[i] = c.parameters[i].type;
        ResetParameters();
    }

    private void ResetParameters()
    {
        var c = _controller;
        if (c == null) return;
        for (int i = 0; i < _types.Length; i++)
        {
            float d = c.parameters[i].defaultValue;
            _floats[i] = _types[i] == AnimatorParameterType.Float ? d : 0f;
            // An Int default is cut towards zero, so 2.7 starts as 2. Triggers start unset
            // whatever their default says.
            _ints[i] = _types[i] switch
            {
                AnimatorParameterType.Int => (int)d,
                AnimatorParameterType.Bool => d != 0f ? 1 : 0,
                _ => 0,
            };
            _dampVelocity[i] = 0f;
        }
    }

    /// <summary>
    /// Gives conditions one number to compare for each kind: a true Bool or a set Trigger reads as
    /// 1.
    /// </summary>
    private float ParameterValue(in ConditionPlayback c) =>
        c.Type == AnimatorParameterType.Float ? _floats[c.Parameter] : _ints[c.Parameter];
}
