using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Kickstand.Engine;

namespace Kickstand.Game.Menus;

/// <summary>
/// Opens web pages in the desktop's browser. The address is checked first (absolute, http or https, no spaces or
/// control characters) and handed to the opener as one argument, never through a shell: xdg-open on Linux, open on
/// macOS, explorer on Windows.
/// </summary>
public static class SystemBrowser
{
    /// <summary>Whether <paramref name="address"/> may be opened; <paramref name="why"/> says what is wrong with it.</summary>
    public static bool TryCheck(string? address, [NotNullWhen(true)] out Uri? uri, out string why)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            why = "no address is set";
            return false;
        }
        foreach (char c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                why = $"'{Printable(address)}' contains spaces or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host))
        {
            why = $"'{Printable(address)}' is not an absolute web address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            why = $"'{Printable(address)}' is not an http or https address";
            return false;
        }
        uri = parsed;
        why = "";
        return true;
    }

    /// <summary>The program and its single argument that open <paramref name="uri"/> on this system.</summary>
    public static ProcessStartInfo StartInfo(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    /// <summary>Starts the browser on <paramref name="uri"/> without waiting for it; false (logged) when it cannot start.</summary>
    public static bool Open(Uri uri)
    {
        try
        {
            using var p = Process.Start(StartInfo(uri));
            if (p == null) return false;
            // Nobody reads the opener's output; let it drain so the opener never blocks on a full pipe.
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Log.Info($"Opened {uri.AbsoluteUri} in the browser.");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"The browser could not be started for {uri.AbsoluteUri} ({e.Message}).");
            return false;
        }
    }

    private static string Printable(string s)
    {
        var chars = s.Length > 120 ? s[..120].ToCharArray() : s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
