using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;

namespace Kickstand.Engine.Tests.UI;

/// <summary>A headless world with one screen-overlay canvas (1920×1080 reference) and a pointer the test moves.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1920, int height = 1080, Action<UiFixture>? build = null)
    {
        Pointer = new FakePointer { Width = width, Height = height };
        World = new TestWorld(scene =>
        {
            CanvasObject = scene.CreateObject("Canvas");
            Canvas = CanvasObject.AddComponent<Canvas>();
            Scaler = CanvasObject.AddComponent<CanvasScaler>();
            build?.Invoke(this);
        });
        World.World.Input.Backend = Pointer;
        World.Frames(1);
    }

    public TestWorld World { get; }
    public FakePointer Pointer { get; }
    public GameObject CanvasObject { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public CanvasScaler Scaler { get; private set; } = null!;
    public UiSystem Ui => UiSystem.Of(World.World);

    public void Frames(int n = 1) => World.Frames(n);

    /// <summary>A UI object under <paramref name="parent"/> (the canvas when null) with fixed anchors, pivot, position and size.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor, pivot);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An image at the centre-anchored position (canvas units) with the given size.</summary>
    public Image Image(string name, Vector2 position, Vector2 size, GameObject? parent = null)
    {
        var rt = Rect(parent ?? CanvasObject, name, new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rt.GameObject.AddComponent<Image>();
    }

    public Button Button(string name, Vector2 position, Vector2 size, GameObject? parent = null)
    {
        var image = Image(name, position, size, parent);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixels (origin bottom left) of a canvas point given relative to the screen centre in canvas units.</summary>
    public Vector2 Screen(Vector2 canvasFromCentre) => new Vector2(Pointer.Width, Pointer.Height) * 0.5f + canvasFromCentre * Canvas.scaleFactor;

    /// <summary>Moves the pointer to a screen point (pixels, origin bottom left) and runs a frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        Pointer.Position = screen;
        Frames();
    }

    public void Down(Vector2 screen)
    {
        Pointer.Position = screen;
        Pointer.Pressed = true;
        Frames();
    }

    public void Up(Vector2 screen)
    {
        Pointer.Position = screen;
        Pointer.Pressed = false;
        Frames();
    }

    public void Click(Vector2 screen)
    {
        Down(screen);
        Up(screen);
    }

    /// <summary>Draws the UI into a fresh recording painter.</summary>
    public RecordingPainter Draw()
    {
        var p = new RecordingPainter(Pointer.Width, Pointer.Height);
        UiRenderer.Draw(World.World, p);
        return p;
    }
}

/// <summary>The window's devices as far as the UI needs them: screen size, pointer position (bottom-left origin), left button, wheel.</summary>
internal sealed class FakePointer : IInputBackend
{
    public int Width = 1920;
    public int Height = 1080;
    public Vector2 Position;
    public bool Pressed;
    public float Wheel;

    public void Poll(InputFrame frame)
    {
        frame.ScreenWidth = Width;
        frame.ScreenHeight = Height;
        frame.MousePosition = new Vector2(Position.X, Height - Position.Y);
        frame.MouseButtons[0] = Pressed;
        frame.Scroll = Wheel;
        Wheel = 0f;
    }
}

/// <summary>Records every pointer callback its object receives, in order, into a shared log.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Log = new();

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{name}:down");
    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{name}:up");
    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{name}:click");
    public void OnPointerEnter(PointerEventData eventData) => Log.Add($"{name}:enter");
    public void OnPointerExit(PointerEventData eventData) => Log.Add($"{name}:exit");
}

/// <summary>A painter that records what it is asked to draw; text is measured at half the size per character.</summary>
internal sealed class RecordingPainter : ICanvasPainter
{
    public RecordingPainter(float width, float height) => ScreenSize = new Vector2(width, height);

    public readonly record struct Call(string Kind, RectF Rect, Color Color, Vector2 A = default, Vector2 B = default, Vector2 C = default, float F1 = 0, float F2 = 0, float F3 = 0, float F4 = 0, string? Text = null);

    public List<Call> Calls { get; } = new();

    public Vector2 ScreenSize { get; }

    public IEnumerable<Call> OfKind(string kind) => Calls.Where(c => c.Kind == kind);

    public void FillRect(RectF rect, Color color) => Calls.Add(new("FillRect", rect, color));
    public void FillRoundedRect(RectF rect, float radius, Color color) => Calls.Add(new("FillRoundedRect", rect, color, F1: radius));
    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) => Calls.Add(new("StrokeRoundedRect", rect, color, F1: radius, F2: thickness));
    public void FillGradientRect(RectF rect, Color top, Color bottom) => Calls.Add(new("FillGradientRect", rect, top));
    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add(new("FillCircle", default, color, center, F1: radius));
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color)
        => Calls.Add(new("FillRing", default, color, center, F1: innerRadius, F2: outerRadius, F3: startDeg, F4: endDeg));
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add(new("FillTriangle", default, color, a, b, c));
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Calls.Add(new("Line", default, color, a, b, F1: thickness));
    public void Text(string text, Vector2 position, float size, Color color) => Calls.Add(new("Text", default, color, position, F1: size, Text: text));
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    public void PushClip(RectF rect) => Calls.Add(new("PushClip", rect, default));
    public void PopClip() => Calls.Add(new("PopClip", default, default));
}
