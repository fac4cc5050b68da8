namespace Kickstand.Window.Tests;

/// <summary>A test that moves the real pointer with xdotool: skipped, with the reason, without a display or xdotool.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay) Skip = "needs a display: DISPLAY is not set (./kickstand test starts a virtual screen)";
        else if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: xdotool cannot move the pointer on Wayland";
        else if (!Xdotool.IsInstalled) Skip = "needs xdotool on PATH to move the pointer (apt-get install xdotool; ./kickstand test installs it as root)";
    }
}
