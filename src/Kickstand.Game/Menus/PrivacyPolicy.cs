using Kickstand.Engine;
using Kickstand.Engine.Services;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

/// <summary>
/// The consent panel's buttons: <see cref="Accept"/> records consent and starts the game; <see cref="OpenPrivacyPolicy"/>
/// opens the privacy-policy page (the build setting <c>privacyPolicyUrl</c>) in the system browser.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public SplashHandler? splashHandler;

    public void Accept()
    {
        var s = splashHandler;
        PlayerPrefs.SetInt(SplashHandler.PrivacyPolicyKey, 1);
        s?.logo?.SetActive(true);
        s?.btnclick?.Play();
        s?.maxobj?.SetActive(true);
        s?.StartLoading();
        s?.pp?.SetActive(false);
    }

    public void OpenPrivacyPolicy()
    {
        splashHandler?.btnclick?.Play();
        var address = World.Services.Get<PlatformServices>()?.Settings.PrivacyPolicyUrl;
        Application.Of(World).OpenURL(address);
    }
}
