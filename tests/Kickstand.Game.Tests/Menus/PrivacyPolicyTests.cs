/*
 * Follows a web address from its check to the consent panel's button. SystemBrowser.TryCheck turns
 * text into a Uri or a reason for refusal, and StartInfo turns that Uri into a process
 * description, which is inspected here without being started. The button tests run the start-up
 * scene in a MenuSession, whose Opened list shows which pages were requested. They must bring up
 * the consent panel themselves, since start-up records consent and leaves it hidden.
 */
using Kickstand.Engine;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The consent panel's buttons and the way a web page is opened.</summary>
[Collection(GameStateCollection.Name)]
public class PrivacyPolicyTests
{
    /// <summary>
    /// Accepted are http and https addresses with a host, query and fragment included. Refused are
    /// blanks, a missing or different scheme, inner spaces or line breaks, text shaped like a
    /// command-line option, and a scheme with no host.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/p?lang=en&v=2#top", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("example.org/privacy", false)]
    [InlineData("ftp://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://exa mple.org/", false)]
    [InlineData("https://example.org/\nrm -rf ~", false)]
    [InlineData("--new-window", false)]
    [InlineData("https://", false)]
    public void Only_absolute_web_addresses_may_be_opened(string? address, bool allowed)
    {
        Assert.Equal(allowed, SystemBrowser.TryCheck(address, out var uri, out var why));
        // Result, address and reason must agree: a refusal leaves the address null and gives a
        // non-empty reason.
        Assert.Equal(allowed, uri != null);
        Assert.Equal(allowed, why.Length == 0);
    }

    [Theory]
    [InlineData("https://example.org/a;b&c|d$(id)`id`")]
    [InlineData("https://example.org/privacy%20policy.html?q='x'")]
    public void The_browser_gets_the_address_as_one_argument_without_a_shell(string address)
    {
        Assert.True(SystemBrowser.TryCheck(address, out var uri, out _));
        var psi = SystemBrowser.StartInfo(uri);
        Assert.False(psi.UseShellExecute);
        // Compared with AbsoluteUri because Uri may escape characters, so the argument can differ
        // from the text passed in.
        Assert.Equal(uri.AbsoluteUri, Assert.Single(psi.ArgumentList));
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", psi.FileName);
    }

    /// <summary>
    /// Cuts the closing brace off the default settings and appends the address before a new one;
    /// null just restores the brace. The address goes in unescaped, so it must not contain quotes
    /// or backslashes.
    /// </summary>
    private static string Settings(string? url) =>
        MenuSession.DefaultSettings[..^1] + (url == null ? "}" : ",\"privacyPolicyUrl\":\"" + url + "\"}");

    [Theory]
    [InlineData("https://example.org/kickstand/privacy", true)]
    [InlineData(null, false)]
    [InlineData("javascript:alert(1)", false)]
    public void The_privacy_button_opens_the_configured_page_and_nothing_else(string? url, bool opens)
    {
        using var log = new LogCapture();
        using var s = new MenuSession(MenuSession.TutorialDone, Settings(url));
        // The capture starts before the session, so this shows that a bad configured address
        // causes no complaint until the button is pressed.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        s.Start(0);
        s.Frames(1);
        var splash = s.World.FindObjectOfType<SplashHandler>()!;
        splash.pp!.SetActive(true);
        s.Frames(1);
        s.Tap(nameof(PrivacyPolicy.OpenPrivacyPolicy));
        if (opens) Assert.Equal(url, Assert.Single(s.Opened).AbsoluteUri);
        else
        {
            Assert.Empty(s.Opened);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Web page not opened", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Accepting_records_consent_and_starts_the_game()
    {
        using var s = new MenuSession(MenuSession.TutorialDone);
        s.Start(0);
        s.Frames(1);
        var splash = s.World.FindObjectOfType<SplashHandler>()!;
        // Start-up has already stored consent, so it is cleared here; otherwise the check for 1
        // below would pass without Accept.
        PlayerPrefs.SetInt(SplashHandler.PrivacyPolicyKey, 0);
        splash.logo!.SetActive(false);
        splash.pp!.SetActive(true);
        s.Frames(1);
        s.Tap(nameof(PrivacyPolicy.Accept));
        Assert.Equal(1, PlayerPrefs.GetInt(SplashHandler.PrivacyPolicyKey));
        Assert.False(splash.pp.ActiveSelf);
        Assert.True(splash.logo.ActiveSelf);
        Assert.True(splash.IsLoading);
        Assert.True(s.Until(() => s.Scene == GlobalConstant.MainMenuScene, 2.5));
    }
}
