using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.UI;

/// <summary>
/// A short message near the bottom of the screen ("Screenshot saved"), over everything but an advertisement, that
/// fades out by itself. Lives in the persistent scene, so it survives scene loads; runs on unscaled time, so it
/// shows in a paused game too. Reach it with <see cref="Of"/> on the main thread.
/// </summary>
public sealed class ScreenToast : Component
{
    /// <summary>Seconds of the fade at the end of a message's time.</summary>
    public float fadeSeconds = 0.4f;

    private GameObject _box = null!;
    private Image _background = null!;
    private Text _text = null!;
    private float _left;
    private float _shownFor;

    /// <summary>The world's toast, made on first use.</summary>
    public static ScreenToast Of(GameWorld world)
    {
        var toast = world.Services.Get<ScreenToast>();
        if (toast == null || toast.IsDestroyed)
        {
            toast = world.PersistentScene.CreateObject("ScreenToast").AddComponent<ScreenToast>();
            world.Services.Set(toast);
        }
        return toast;
    }

    /// <summary>The message on screen now, or null.</summary>
    public string? Message => _box.ActiveSelf ? _text.text : null;

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/> of unscaled time, replacing any other.</summary>
    public void Show(string message, float seconds = 2f)
    {
        _text.text = message;
        _left = _shownFor = Math.Max(0.1f, seconds);
        SetAlpha(1f);
        _box.SetActive(true);
    }

    protected internal override void Awake()
    {
        var root = GameObject.CreateChild("ToastCanvas");
        root.AddComponent<Canvas>(c => c.sortingOrder = 31000);
        root.AddComponent<CanvasScaler>();
        _box = root.CreateChild("Toast");
        var rt = _box.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rt.sizeDelta = new Vector2(560f, 84f);
        rt.anchoredPosition = new Vector2(0f, 210f);
        _background = _box.AddComponent<Image>(i =>
        {
            i.shape = Shape.RoundedRect; i.cornerRadius = 20; i.color = Color.FromRgba8(16, 18, 26, 225); i.raycastTarget = false;
        });
        var label = _box.CreateChild("ToastText");
        label.AddComponent<RectTransform>().Stretch();
        _text = label.AddComponent<Text>(t =>
        {
            t.fontSize = 36; t.color = Color.White; t.alignment = TextAnchor.MiddleCenter; t.bold = true; t.raycastTarget = false;
        });
        _box.SetActive(false);
    }

    protected internal override void Update()
    {
        if (!_box.ActiveSelf) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            _box.SetActive(false);
            return;
        }
        SetAlpha(Math.Clamp(_left / Math.Max(0.01f, Math.Min(fadeSeconds, _shownFor)), 0f, 1f));
    }

    private void SetAlpha(float a)
    {
        _background.color.a = 225f / 255f * a;
        _text.color.a = a;
    }
}
