namespace Kickstand.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera). Its <see cref="volume"/> and <see cref="pause"/> are the world's <see cref="AudioSettings"/>.</summary>
public sealed class AudioListener : Component
{
    public float volume
    {
        get => AudioSettings.Of(World).volume;
        set => AudioSettings.Of(World).volume = value;
    }

    public bool pause
    {
        get => AudioSettings.Of(World).pause;
        set => AudioSettings.Of(World).pause = value;
    }
}
