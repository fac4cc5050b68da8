using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.AdsAnalytics;

/// <summary>Ad and analytics diagnostics: written only while <see cref="GlobalConstant.UseLogs"/> is set.</summary>
internal static class AdsLog
{
    public static void Debug(string message)
    {
        if (GlobalConstant.UseLogs) Log.Info(message);
    }
}
