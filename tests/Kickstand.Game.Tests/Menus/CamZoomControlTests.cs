using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Input;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game.Cameras;
using Kickstand.Game.Content.MenuStyle;

namespace Kickstand.Game.Tests.Menus;

/// <summary>
/// The menu zoom under a real pointer: a screen-wide touch area carries the control, the menu's canvas group fades,
/// the camera's field of view narrows. The pointer is moved and pressed through the scripted input, as a mouse would.
/// </summary>
[Collection(GameStateCollection.Name)]
public class CamZoomControlTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MenuWorld World;
        public CamZoomControl Zoom = null!;
        public CanvasGroup Group = null!;
        public Camera Camera = null!;
        public GameObject Ads = null!;

        public Rig()
        {
            World = new MenuWorld(scene =>
            {
                Camera = scene.CreateObject("Camera").AddComponent<Camera>(c => c.fieldOfView = 45f);
                var canvas = MenuPanels.Canvas(scene, "Canvas");
                var area = UiNodes.Fill(canvas, "ZoomArea").GameObject;
                UiNodes.Paint(area, Engine.Core.Color.Clear, raycastTarget: true);
                var menu = UiNodes.Fill(canvas, "Menu").GameObject;
                Group = menu.AddComponent<CanvasGroup>();
                Ads = UiNodes.Fill(menu, "adsimg").GameObject;
                Zoom = area.AddComponent<CamZoomControl>(z =>
                {
                    z.MainCanvasGroup = Group;
                    z.ZoomCam = Camera;
                    z.adsimg = Ads;
                    z.NormalCam_FOV = 45f;
                    z.ZoomedCam_FOV = 35f;
                });
            });
        }

        /// <summary>Presses at the middle of the screen and drags far enough to start a drag.</summary>
        public void BeginDrag()
        {
            var input = World.Input;
            input.SetScriptPointer(new Vector2(0.5f, 0.5f));
            World.Frames(1);
            input.SetScriptKey(KeyCode.Mouse0, true);
            World.Frames(1);
            input.SetScriptPointer(new Vector2(0.56f, 0.5f));
            World.Frames(1);
        }

        public void Release()
        {
            World.Input.SetScriptKey(KeyCode.Mouse0, false);
            World.Frames(1);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Dragging_fades_the_menu_out_early_once_it_is_nearly_gone_and_zooms_in()
    {
        using var r = new Rig();
        r.BeginDrag();
        Assert.True(r.Zoom.isPressing);
        Assert.False(r.Ads.ActiveSelf);
        // Linear from 1 to 0 over 0.5 s would reach 0.1 at 0.45 s; the fade snaps to 0 there, before time is up.
        r.World.Seconds(0.40);
        Assert.InRange(r.Group.alpha, 0.11f, 0.3f);
        r.World.Seconds(0.06);
        Assert.Equal(0f, r.Group.alpha);
        float fov = r.Camera.fieldOfView;
        Assert.InRange(fov, 35.5f, 36.5f);
        r.World.Seconds(0.3);
        Assert.Equal(fov, r.Camera.fieldOfView); // the transition ended with the fade
    }

    [Fact]
    public void Letting_go_part_way_returns_from_where_the_zoom_had_got_to()
    {
        using var r = new Rig();
        r.BeginDrag();
        r.World.Seconds(0.2);
        float alpha = r.Group.alpha, fov = r.Camera.fieldOfView;
        Assert.InRange(alpha, 0.4f, 0.8f);
        r.Release();
        Assert.False(r.Zoom.isPressing);
        Assert.True(r.Ads.ActiveSelf);
        // The return starts at the values the fade had reached, not at the goal of the fade.
        Assert.InRange(r.Group.alpha, alpha - 0.01f, alpha + 0.08f);
        Assert.InRange(r.Camera.fieldOfView, fov - 0.1f, fov + 0.8f);
        r.World.Seconds(0.6);
        // When time is up the last frame's values stay: close to, but not exactly, the goal.
        Assert.InRange(r.Group.alpha, 0.95f, 1f);
        Assert.InRange(r.Camera.fieldOfView, 44.5f, 45f);
    }

    [Fact]
    public void Switching_the_control_off_puts_the_menu_and_the_camera_back()
    {
        using var r = new Rig();
        r.BeginDrag();
        r.World.Seconds(0.2);
        r.Zoom.Enabled = false;
        Assert.Equal(1f, r.Group.alpha);
        Assert.Equal(45f, r.Camera.fieldOfView);
        Assert.True(r.Ads.ActiveSelf);
    }

    [Fact]
    public void A_press_without_a_drag_does_not_zoom()
    {
        using var r = new Rig();
        r.World.Input.SetScriptPointer(new Vector2(0.5f, 0.5f));
        r.World.Frames(1);
        r.World.Input.SetScriptKey(KeyCode.Mouse0, true);
        r.World.Seconds(0.3);
        Assert.False(r.Zoom.isPressing);
        Assert.Equal(1f, r.Group.alpha);
        Assert.Equal(45f, r.Camera.fieldOfView);
    }
}
