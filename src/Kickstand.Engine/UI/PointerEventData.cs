using System.Numerics;

namespace Kickstand.Engine.UI;

/// <summary>
/// The state of one pointer, handed to the pointer callbacks. Positions are screen pixels, origin bottom left.
/// The UI reuses one instance per pointer: read it during the callback, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>0 for the touch (the mouse's left button); scripted presses use −1.</summary>
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the top-most raycast target), or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object whose press handler took the press.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that will be clicked if the pointer is released over it.</summary>
    public GameObject? pointerClick { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }
    public GameObject? pointerEnter { get; internal set; }

    public bool eligibleForClick { get; internal set; }
    public bool dragging { get; internal set; }

    /// <summary>Whether a drag starts only after the pointer has moved a few pixels; a handler may clear it on press.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float clickTime { get; internal set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    internal void ResetPress()
    {
        rawPointerPress = null;
        pointerPress = null;
        pointerClick = null;
        pointerDrag = null;
        eligibleForClick = false;
        dragging = false;
        useDragThreshold = true;
    }
}
