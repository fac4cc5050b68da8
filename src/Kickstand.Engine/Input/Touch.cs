using System.Numerics;

namespace Kickstand.Engine.Input;

/// <summary>One finger (on the desktop: the left mouse button). Position in window pixels, origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
