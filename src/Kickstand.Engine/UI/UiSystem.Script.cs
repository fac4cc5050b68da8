using Kickstand.Engine.Input;

namespace Kickstand.Engine.UI;

// Scripted presses, releases and taps of UI objects by name. Each acts as a finger on that object would, without
// moving the real pointer: press raises the pointer-down callbacks, release the pointer-up ones and a click when the
// object was pressed by the script and is still active, tap both at once. Several objects may be held together.
public sealed partial class UiSystem : IUiScriptTarget
{
    private readonly List<(string Name, PointerEventData Data)> _scriptPresses = new();

    public bool Press(string name)
    {
        var go = FindActiveByName(name);
        if (go == null) return false;
        for (int i = _scriptPresses.Count - 1; i >= 0; i--)
        {
            if (_scriptPresses[i].Name == name) _scriptPresses.RemoveAt(i);
        }
        var ed = new PointerEventData(_world) { pointerId = -1 };
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) ed.position = rt.GetScreenRect().center;
        ed.pressPosition = ed.position;
        ed.pointerCurrentRaycast = go;
        ed.rawPointerPress = go;
        ed.pointerEnter = go;
        ed.eligibleForClick = true;
        var downTarget = FindHandler<IPointerDownHandler>(go);
        var clickTarget = FindHandler<IPointerClickHandler>(go);
        ed.pointerPress = downTarget ?? clickTarget;
        ed.pointerClick = clickTarget;
        _scriptPresses.Add((name, ed));
        if (downTarget != null) Execute<IPointerDownHandler>(downTarget, ed, static (h, e) => h.OnPointerDown(e));
        return true;
    }

    public bool Release(string name)
    {
        for (int i = _scriptPresses.Count - 1; i >= 0; i--)
        {
            if (_scriptPresses[i].Name != name) continue;
            var ed = _scriptPresses[i].Data;
            _scriptPresses.RemoveAt(i);
            if (ed.pointerPress != null) Execute<IPointerUpHandler>(ed.pointerPress, ed, static (h, e) => h.OnPointerUp(e));
            var click = ed.pointerClick;
            if (click != null && click.activeInHierarchy && ed.eligibleForClick)
            {
                ed.clickCount = 1;
                ed.clickTime = _world.Time.UnscaledTime;
                Execute<IPointerClickHandler>(click, ed, static (h, e) => h.OnPointerClick(e));
            }
            return true;
        }
        // Not pressed by the script: the release reaches the object, but there is nothing to click.
        var go = FindActiveByName(name);
        if (go == null) return false;
        var target = FindHandler<IPointerUpHandler>(go);
        if (target != null)
        {
            var ed = new PointerEventData(_world) { pointerId = -1, pointerCurrentRaycast = go, pointerPress = target };
            var rt = go.GetComponent<RectTransform>();
            if (rt != null) ed.position = rt.GetScreenRect().center;
            Execute<IPointerUpHandler>(target, ed, static (h, e) => h.OnPointerUp(e));
        }
        return true;
    }

    public bool Tap(string name) => Press(name) && Release(name);

    /// <summary>The active UI object (under an active canvas) with that name, or null. Names are unique among them.</summary>
    public GameObject? FindActiveByName(string name)
    {
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var found = Find(_sorted[i].Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? Find(Transform t, string name)
    {
        var go = t.GameObject;
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
