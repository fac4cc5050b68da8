using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Game.Content.Hud;
using Kickstand.Game.Content.Sounds;
using Kickstand.Game.Hud;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Content.Wheelie;

/// <summary>
/// Scene 2, the wheelie mode (and the first ride's tutorial): the arena under a summer sky, the start point and the
/// six respawn points, the sound manager, the riding camera, the HUD and its hub, which spawns the selected bike.
/// </summary>
public static class WheelieScene
{
    public const string ModeName = "wheelie_mode";

    public static void Build(Scene scene)
    {
        // This scene is the wheelie mode however it was reached (the menu, a restart, the command line).
        GlobalConstant.screenno = GlobalConstant.WheelieScene;

        var settings = RenderSettings.Of(scene);
        settings.skyTopColor = new Color(0.2f, 0.43f, 0.8f);
        settings.skyHorizonColor = new Color(0.76f, 0.85f, 0.93f);
        settings.skyGroundColor = new Color(0.45f, 0.5f, 0.4f);
        settings.fogStartDistance = 180f;
        settings.fogEndDistance = 1100f;

        var sun = scene.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.forward = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1f;
        sun.ambientSkyColor = new Color(0.5f, 0.57f, 0.7f);
        sun.ambientGroundColor = new Color(0.32f, 0.3f, 0.24f);

        WheelieArena.Build(scene);
        WheelieScenery.Build(scene);
        CameraBlockers.Build(scene);

        var start = scene.CreateObject("startpos").Transform;
        start.position = WheelieArena.Start;
        var respawn = scene.CreateObject("Respawns");
        var points = WheelieArena.RespawnPoints;
        var playerpos = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = respawn.CreateChild("playerpos" + i).Transform;
            p.SetPositionAndRotation(points[i].Position, Rotations.Euler(0f, points[i].Yaw, 0f));
            playerpos[i] = p;
        }

        SoundBoard.Build(scene);
        var (follow, views, camera) = RidingCameraRig.Build(scene, WheelieArena.Start + new Vector3(0f, 2.8f, -6.5f), WheelieArena.Start + new Vector3(0f, 1f, 0f));
        var hud = HudLayout.Build(scene);

        scene.CreateObject("UIManger").AddComponent<UIManger>(m =>
        {
            hud.ApplyTo(m);
            m.modename = ModeName;
            m.shortmodename = "wheelie";
            m.Bikes = GameplayBikes.All();
            m.startpos = start;
            m.playerpos = playerpos;
            m.motoCamera = follow;
            m.motoPerfect = views;
            m.cam = camera;
        });
    }
}
