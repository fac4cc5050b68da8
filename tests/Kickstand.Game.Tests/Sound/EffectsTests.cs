/*
 * Plays the wheelie scene to watch wheel dust and tail sparks, then examines the generated clips
 * as plain sample data. The ride tests start a WheelieRun, hold keys or place objects in the road,
 * and use Until to wait for a state within a time limit. A couple of frames often follow, so the
 * effect can react to the speed or contact just reached. The clip test needs no scene.
 */
using System.Numerics;
using Kickstand.Engine.Input;
using Kickstand.Engine.Physics;
using Kickstand.Game.Content.Sounds;
using Kickstand.Game.Effects;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Hud;

namespace Kickstand.Game.Tests.Sound;

/// <summary>The wheel dust and the tail sparks of the wheelie scene's bikes, and the generated clips.</summary>
[Collection(GameStateCollection.Name)]
public class EffectsTests
{
    /// <summary>
    /// The dust has two thresholds so it doesn't flicker around one speed. The ride passes 5.5,
    /// where it must be on, then 3, where it keeps its state, then 0.9, where it must be off.
    /// </summary>
    [Fact]
    public void Dust_rises_above_five_metres_a_second_keeps_its_state_down_to_one_and_settles_below()
    {
        using var run = WheelieRun.Start();
        var dust = run.Bike.Transform.root.GameObject.GetComponentInChildren<SetParticles>(includeInactive: true)!;
        Assert.False(dust.isplay);
        run.Key(KeyCode.UpArrow, true);
        Assert.True(run.Until(() => run.Bike.currentSpeed > 5.5f, 5.0));
        run.Frames(2);
        Assert.True(dust.isplay && dust.currentparticles!.ActiveSelf, "no dust at speed");
        run.Key(KeyCode.UpArrow, false);
        run.Key(KeyCode.DownArrow, true);
        Assert.True(run.Until(() => run.Bike.currentSpeed < 3f, 6.0));
        Assert.True(dust.isplay, "the dust went between 1 and 5 m/s");
        Assert.True(run.Until(() => run.Bike.currentSpeed < 0.9f, 6.0));
        run.Frames(2);
        Assert.False(dust.isplay || dust.currentparticles!.ActiveSelf, "the dust stays at a standstill");
    }

    [Fact]
    public void In_the_open_world_only_dust_tagged_ground_raises_dust()
    {
        using var run = WheelieRun.Start(beforeLoad: () => GlobalConstant.screenno = GlobalConstant.OpenWorldScene);
        var dust = run.Bike.Transform.root.GameObject.GetComponentInChildren<SetParticles>(includeInactive: true)!;
        // The scene itself is the wheelie mode; switch the mode for the dust alone.
        GlobalConstant.screenno = GlobalConstant.OpenWorldScene;
        run.Key(KeyCode.UpArrow, true);
        run.Seconds(2);
        Assert.False(dust.isplay, "ordinary ground raised dust in the open world");
        // The tag changes while the bike is riding, so the ground has to be looked up during the
        // ride rather than once at the start.
        run.World.ActiveScene.Find("Ground")!.tag = "Dust";
        run.Seconds(0.2);
        Assert.True(dust.isplay);
    }

    [Fact]
    public void The_tail_touching_the_road_kicks_the_nose_down_and_scrapes_until_it_leaves()
    {
        using var run = WheelieRun.Start();
        var sparks = run.Bike.GetComponentInChildren<Vfxeffect>()!;
        var body = run.Bike.rb!;
        run.Frames(5);
        Assert.False(sparks.activeParticles);
        // A kerb of road under the tail.
        var kerb = run.World.ActiveScene.CreateObject("Kerb");
        // Layer, position and collider together make this count as road touching the tail. The box
        // is only 10 cm high and sits right at the sparks' position.
        kerb.layer = Vfxeffect.GroundLayer;
        kerb.Transform.position = sparks.Transform.position;
        kerb.AddComponent<BoxCollider>(c => c.size = new Vector3(0.3f, 0.1f, 0.3f));
        // Taken before the contact, because the kick is judged as a change: the spin about X must
        // grow by more than 0.1, and positive is nose down.
        float before = body.angularVelocity.X;
        Assert.True(run.Until(() => sparks.dragSound!.isPlaying, 0.2), "no scrape with the tail on the road");
        Assert.True(body.angularVelocity.X > before + 0.1f, $"no nose-down kick: {before} → {body.angularVelocity.X}");
        run.Frames(2);
        Assert.True(sparks.activeParticles && sparks.effect!.ActiveSelf, "no sparks while the tail scrapes");

        // Dropping the kerb 5 m ends the contact without disturbing the bike.
        kerb.Transform.position += new Vector3(0f, -5f, 0f);
        Assert.True(run.Until(() => !sparks.activeParticles, 0.5), "the sparks never stop");
        Assert.False(sparks.effect!.ActiveSelf || sparks.dragSound!.isPlaying);
    }

    [Fact]
    public void The_generated_clips_are_audible_and_within_range_and_the_loops_close_without_a_click()
    {
        var clips = new[]
        {
            GameSounds.Click, GameSounds.Pop, GameSounds.RevA, GameSounds.RevB, GameSounds.Cash, GameSounds.Coin, GameSounds.Tick,
            GameSounds.Go, GameSounds.CashPick, GameSounds.ObstacleHit, GameSounds.WaterSplash, GameSounds.Engine, GameSounds.Scrape,
            GameSounds.Dust, GameSounds.Impact, GameSounds.Whoosh, GameSounds.Music,
        };
        foreach (var clip in clips)
        {
            // The peak is the largest absolute sample: above 0.05 the clip can be heard, and up to
            // 1 it stays within range.
            float peak = 0f;
            foreach (var s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
            Assert.True(peak > 0.05f && peak <= 1f, $"{clip.name}: peak {peak}");
            Assert.True(clip.length < 20f, $"{clip.name}: {clip.length} s");
        }
        // Looping puts the last sample right before the first, so that step is held to the clip's
        // own largest step. With a largest step of 0.1, a seam from 0.30 to 0.35 passes and one
        // from 0.30 to 0.50 fails.
        foreach (var loop in new[] { GameSounds.Engine, GameSounds.Music })
        {
            var data = loop.Data;
            // The step across the seam is no bigger than the biggest step inside the clip.
            float biggest = 0f;
            for (int i = 1; i < data.Length; i++) biggest = MathF.Max(biggest, MathF.Abs(data[i] - data[i - 1]));
            Assert.True(MathF.Abs(data[0] - data[^1]) <= biggest, $"{loop.name} clicks at its seam");
        }
    }
}
