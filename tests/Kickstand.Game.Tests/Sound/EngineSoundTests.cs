/*
 * Rides the wheelie scene and reads the volume and pitch that MotoSound writes to the bike's
 * AudioSource. The effects volume is set in beforeLoad, so it is in place before the scene comes
 * up. Key presses, the pause buttons and the IsAI flag then change the conditions, and the source
 * is read after some simulated time.
 */
using Kickstand.Engine.Audio;
using Kickstand.Engine.Input;
using Kickstand.Game.Effects;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Hud;

namespace Kickstand.Game.Tests.Sound;

/// <summary>The bike's engine note in the wheelie scene: silent while riding is suspended, pitched by gear and speed.</summary>
[Collection(GameStateCollection.Name)]
public class EngineSoundTests
{
    private static (MotoSound Sound, AudioSource Source) Engine(WheelieRun run)
    {
        var sound = run.Bike.GetComponentInChildren<MotoSound>()!;
        return (sound, sound.GetComponent<AudioSource>()!);
    }

    [Fact]
    public void With_effects_at_five_hundredths_or_less_the_engine_is_silent_for_the_whole_ride()
    {
        using var run = WheelieRun.Start(beforeLoad: () => PrefManger.currentSoundVol = 0.05f);
        run.Frames(2);
        // Nothing has hit the bike, yet iscrash is up at this volume; at 0.8 the next test finds
        // it down after a second. Holding the throttle must not bring the sound back.
        Assert.True(run.Hub.iscrash);
        var (_, source) = Engine(run);
        run.Key(KeyCode.UpArrow, true);
        run.Seconds(2);
        Assert.Equal(0f, source.volume);
    }

    [Fact]
    public void The_note_rises_with_the_throttle_and_the_speed_and_settles_when_the_throttle_closes()
    {
        using var run = WheelieRun.Start(beforeLoad: () => PrefManger.currentSoundVol = 0.8f);
        var (_, source) = Engine(run);
        run.Seconds(1);
        Assert.False(run.Hub.iscrash);
        float idle = source.pitch;
        Assert.InRange(idle, 1.1f, 1.3f);
        run.Key(KeyCode.UpArrow, true);
        run.Seconds(2);
        float pulling = source.pitch;
        run.Seconds(4);
        float fast = source.pitch;
        Assert.True(pulling > idle + 0.5f, $"pitch {pulling} on the throttle, {idle} at idle");
        Assert.True(fast > pulling, $"pitch {fast} at speed, {pulling} pulling away");
        Assert.InRange(source.volume, 0.5f, 0.6f);
        // The gear is read before the throttle closes, and the pitch range is built from it. Gear
        // 3 allows 1.2 to 1.8, which leaves room for the gear to drop while the bike slows.
        int gear = run.Bike.engineSettings.currentGear;
        run.Key(KeyCode.UpArrow, false);
        run.Seconds(1.5);
        Assert.InRange(source.volume, 0.3f, 0.36f);
        Assert.InRange(source.pitch, 1f + 0.2f * (gear - 2), 1f + 0.2f * gear + 0.2f);
    }

    [Fact]
    public void Pausing_silences_the_engine()
    {
        using var run = WheelieRun.Start(beforeLoad: () => PrefManger.currentSoundVol = 0.8f);
        var (_, source) = Engine(run);
        run.Key(KeyCode.UpArrow, true);
        run.Seconds(1);
        run.Tap("Pausebtn");
        run.Frames(2);
        Assert.Equal(0f, source.volume);
        run.Tap("Resumebtn");
        // The throttle key is still held, so the engine should be heard again within this second.
        run.Seconds(1);
        Assert.True(source.volume > 0.2f);
    }

    [Fact]
    public void An_ai_bikes_engine_source_is_left_alone()
    {
        using var run = WheelieRun.Start(beforeLoad: () => PrefManger.currentSoundVol = 0.8f);
        var (_, source) = Engine(run);
        run.Bike.IsAI = true;
        // The pitch and volume must come back exactly as set, so a single write by MotoSound
        // during the second would show.
        source.pitch = 2.5f;
        source.volume = 0.9f;
        run.Seconds(1);
        Assert.Equal((2.5f, 0.9f), (source.pitch, source.volume));
    }
}
