/*
 * Checks which AudioSource each SoundManger operation starts, and how volumes reach the sources.
 * World builds a fresh game world whose only scene holds the manager and its numbered slots, and
 * Playing lists the slots that are sounding. Tests set the mode or a volume, call an operation and
 * compare the slot numbers.
 */
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Scenes;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Tests.Sound;

/// <summary>The sound manager's fixed slots and the per-source volume rule.</summary>
[Collection(GameStateCollection.Name)]
public class SoundMangerTests
{
    /// <summary>
    /// Statics are reset first, so a test must set its mode after calling World. The scene callback
    /// runs during LoadNow, and only then is made assigned. Eleven slots cover indexes 0 to 10, the
    /// highest any operation here uses, and playOnAwake is off so that a playing slot was started
    /// by the test.
    /// </summary>
    private static (GameWorld World, SoundManger Sounds) World(int slots = 11)
    {
        GameStatics.Reset();
        var registry = new SceneRegistry();
        SoundManger? made = null;
        registry.RegisterDevelopment("sounds", scene =>
        {
            var go = scene.CreateObject("SoundManger");
            var list = new List<AudioSource>();
            for (int i = 0; i < slots; i++)
                list.Add(go.CreateChild("Slot" + i).AddComponent<AudioSource>(s => { s.clip = AudioClip.Tone("t", 440f, 0.5f); s.playOnAwake = false; }));
            made = go.AddComponent<SoundManger>(m => m.sounds = list);
        });
        var world = new GameWorld(registry);
        world.Scenes.LoadNow("sounds");
        return (world, made!);
    }

    /// <summary>
    /// Indexes come out in ascending order, so the result can be compared directly with an expected
    /// array.
    /// </summary>
    private static int[] Playing(SoundManger m)
    {
        var playing = new List<int>();
        for (int i = 0; i < m.sounds.Count; i++) if (m.sounds[i].isPlaying) playing.Add(i);
        return playing.ToArray();
    }

    /// <summary>
    /// An empty array means the operation must stay silent in that mode. Slot 4 appears twice, for
    /// CashSound and for Three.
    /// </summary>
    [Theory]
    [InlineData("ClickSound", GlobalConstant.WheelieScene, new[] { 0 })]
    [InlineData("PopSound", GlobalConstant.WheelieScene, new[] { 1 })]
    [InlineData("CashSound", GlobalConstant.WheelieScene, new[] { 4 })]
    [InlineData("MissionSound", GlobalConstant.DirtScene, new[] { 2 })]
    [InlineData("MissionSound", GlobalConstant.WheelieScene, new int[0])]
    [InlineData("Checkpoint", GlobalConstant.OpenWorldScene, new[] { 3 })]
    [InlineData("Checkpoint", GlobalConstant.WheelieScene, new int[0])]
    [InlineData("Three", GlobalConstant.OpenWorldScene, new[] { 4 })]
    [InlineData("Two", GlobalConstant.OpenWorldScene, new[] { 5 })]
    [InlineData("One", GlobalConstant.OpenWorldScene, new[] { 6 })]
    [InlineData("GO", GlobalConstant.OpenWorldScene, new[] { 7 })]
    [InlineData("Cashpick", GlobalConstant.OpenWorldScene, new[] { 8 })]
    [InlineData("ObstacleHit", GlobalConstant.OpenWorldScene, new[] { 9 })]
    [InlineData("WaterSplash", GlobalConstant.OpenWorldScene, new[] { 10 })]
    [InlineData("WaterSplash", GlobalConstant.PoliceScene, new int[0])]
    public void Each_operation_plays_its_slot_in_the_modes_it_belongs_to(string operation, int mode, int[] slots)
    {
        var (_, m) = World();
        GlobalConstant.screenno = mode;
        // Operations are found by name, so renaming one breaks its row at run time and not at
        // compile time.
        typeof(SoundManger).GetMethod(operation)!.Invoke(m, null);
        Assert.Equal(slots, Playing(m));
    }

    [Fact]
    public void The_engine_sound_plays_one_of_the_two_revs()
    {
        var (_, m) = World();
        var seen = new HashSet<int>();
        // The choice varies between calls, so both revs are collected over 40 tries. With even
        // odds, seeing only one of them has a chance of about 2 in 10^12.
        for (int i = 0; i < 40; i++)
        {
            // No time passes between tries, so the previous rev would still be playing and spoil
            // the single-slot check.
            foreach (var s in m.sounds) s.Stop();
            m.EngineSound();
            var playing = Playing(m);
            Assert.Single(playing);
            seen.Add(playing[0]);
        }
        Assert.Equal(new[] { 2, 3 }, seen.Order());
    }

    [Fact]
    public void A_slot_the_scene_left_empty_is_skipped_with_one_log_line()
    {
        // Only slots 0 and 1 exist, while CashSound wants slot 4. Calling it twice must log once,
        // and ClickSound must still work afterwards.
        var (_, m) = World(slots: 2);
        using var log = new LogCapture();
        m.CashSound();
        m.CashSound();
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("slot 4", StringComparison.Ordinal));
        m.ClickSound();
        Assert.Equal(new[] { 0 }, Playing(m));
    }

    [Fact]
    public void The_volume_operations_set_every_effect_source_and_the_music()
    {
        var (world, m) = World();
        // The music source is outside the sounds list, so the two different volumes show that
        // neither operation touches the other's sources.
        m.bgsound = world.ActiveScene.CreateObject("Music").AddComponent<AudioSource>();
        m.SetSoundVolume(0.3f);
        m.SetMusicSound(0.05f);
        Assert.All(m.sounds, s => Assert.Equal(0.3f, s.volume));
        Assert.Equal(0.05f, m.bgsound.volume);
    }

    [Fact]
    public void The_newest_sound_manager_is_the_one_called()
    {
        var (_, first) = World();
        Assert.Same(first, SoundManger.instance);
        var (_, second) = World();
        Assert.Same(second, SoundManger.instance);
    }

    /// <summary>
    /// The effects volume replaces the source's own, except for a hit sound while effects are above
    /// 0.05. At 0.06 a hit keeps its 0.8; at 0.05 it drops to 0.05.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05f, 0.8f, 0.05f)]
    [InlineData(true, 0.06f, 0.8f, 0.8f)]
    [InlineData(false, 0.06f, 0.8f, 0.06f)]
    [InlineData(false, 0.9f, 0.2f, 0.9f)]
    public void A_source_follows_the_effects_volume_and_a_hit_sound_only_when_turned_down(bool hit, float effects, float own, float expected)
    {
        var (world, _) = World();
        PrefManger.currentSoundVol = effects;
        // Created inactive so that the volume and ishit are set before activation, which is when
        // SetVolume applies its rule.
        var go = world.ActiveScene.CreateObject("Hit", active: false);
        var source = go.AddComponent<AudioSource>(s => { s.volume = own; s.playOnAwake = false; });
        go.AddComponent<SetVolume>(v => v.ishit = hit);
        go.SetActive(true);
        Assert.Equal(expected, source.volume);
    }
}
