namespace Kickstand.Engine.Audio;

/// <summary>
/// The listener's settings of one world: a global volume that scales every source, and a global pause that holds
/// every source except those that ignore it (menu clicks while the game is paused). Read by every
/// <see cref="AudioSource"/> each frame.
/// </summary>
public sealed class AudioSettings
{
    private float _volume = 1f;

    public static AudioSettings Of(GameWorld world)
    {
        var s = world.Services.Get<AudioSettings>();
        if (s == null)
        {
            s = new AudioSettings();
            world.Services.Set(s);
        }
        return s;
    }

    /// <summary>0..1; scales every source that does not ignore the listener's volume.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool pause { get; set; }
}
