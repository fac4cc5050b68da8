namespace Kickstand.Engine.Services;

/// <summary>Advances the <see cref="AdScreen"/> every frame on unscaled time, so ads play while the game is paused.</summary>
public sealed class AdScreenDriver : Component
{
    public AdScreen? Screen;

    protected internal override void Awake()
    {
        Screen ??= World.Services.Get<PlatformServices>()?.Screen;
    }

    protected internal override void Update()
    {
        Screen?.Tick(Time.UnscaledDeltaTime);
    }
}
