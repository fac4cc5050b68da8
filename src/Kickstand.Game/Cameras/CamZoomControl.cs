using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Cameras;

/// <summary>
/// Menu zoom: holding and dragging on the screen-wide control this sits on zooms the menu camera in and fades the
/// menu out; letting go brings both back. Each change runs as a transition from the current alpha and field of view,
/// one step per frame, over <see cref="Zoom_time"/>; fading out ends early once the menu is nearly gone.
/// </summary>
public sealed class CamZoomControl : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CanvasGroup? MainCanvasGroup;
    public Camera? ZoomCam;

    /// <summary>Hidden while zooming.</summary>
    public GameObject? adsimg;

    /// <summary>Set by the menu per view.</summary>
    public float NormalCam_FOV;

    public float ZoomedCam_FOV;

    public float Zoom_time = 0.5f;

    public bool isPressing;

    private Coroutine? _transition;

    protected override void Start() => isPressing = false;

    protected override void OnDisable()
    {
        _transition = null;
        if (MainCanvasGroup != null) MainCanvasGroup.alpha = 1f;
        if (ZoomCam != null) ZoomCam.fieldOfView = NormalCam_FOV;
        adsimg?.SetActive(true);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isPressing = true;
        Begin(0f, ZoomedCam_FOV);
        adsimg?.SetActive(false);
    }

    public void OnDrag(PointerEventData eventData) => isPressing = true;

    public void OnEndDrag(PointerEventData eventData)
    {
        isPressing = false;
        Begin(1f, NormalCam_FOV);
        adsimg?.SetActive(true);
    }

    private void Begin(float alpha, float fov)
    {
        if (_transition != null) StopCoroutine(_transition);
        _transition = StartCoroutine(Transition(alpha, fov));
    }

    private IEnumerator Transition(float goalAlpha, float goalFov)
    {
        float startAlpha = MainCanvasGroup?.alpha ?? 1f;
        float startFov = ZoomCam?.fieldOfView ?? goalFov;
        bool fadingOut = goalAlpha < startAlpha;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            if (t >= Zoom_time) break;
            float k = t / Zoom_time;
            if (MainCanvasGroup != null)
            {
                MainCanvasGroup.alpha = Mathx.Lerp(startAlpha, goalAlpha, k);
                if (fadingOut && MainCanvasGroup.alpha <= 0.1f)
                {
                    MainCanvasGroup.alpha = 0f;
                    if (ZoomCam != null) ZoomCam.fieldOfView = Mathx.Lerp(startFov, goalFov, k);
                    break;
                }
            }
            if (ZoomCam != null) ZoomCam.fieldOfView = Mathx.Lerp(startFov, goalFov, k);
            yield return null;
        }
        _transition = null;
    }
}
