namespace Kickstand.Game.Progress;

/// <summary>
/// Process-wide flags carried from one scene to the next (scene choice, mission entry, pause and ad flags).
/// Never persisted; every field starts at its initial value when the process starts.
/// Scene build indices: 0 start-up, 1 main menu, 2 wheelie (and the tutorial), 3 dirt, 4 snow, 5 police, 6 open world.
/// </summary>
public static class GlobalConstant
{
    public const int StartupScene = 0, MainMenuScene = 1, WheelieScene = 2, DirtScene = 3, SnowScene = 4, PoliceScene = 5, OpenWorldScene = 6;

    /// <summary>Build index of the gameplay scene to load next.</summary>
    public static int screenno;

    public static bool Ismainmeun;
    public static bool isrestart;
    public static bool isgameplay;
    public static bool isgrageenter;
    public static bool IsAppOpen;
    public static bool Ispause;
    public static bool presspause;
    public static bool isgamepause;
    public static bool ispolicehit;

    /// <summary>Quest kind: 0 none, 1 checkpoint time trial, 2 ramps, 3 cash hunt, 4 obstacle course.</summary>
    public static int openworldno;

    public static int snowmissionno;
    public static int revBikeNo;
    public static bool iscouplebike;
    public static bool rampmission;
    public static bool obstaclemission;
    public static bool missionaccept;
    public static bool questaccept;
    public static bool adbreak;
    public static bool showadbreak;
    public static bool showintreward;
    public static bool iswheeliepress;
    public static bool randomanim;
    public static bool session;
    public static bool presshomebtn;
    public static int rateuscount;
    public static int currentbikeno;
    public static bool UseLogs;

    /// <summary>Back to the values of a fresh process (tests and a clean restart of the composition).</summary>
    public static void Reset()
    {
        screenno = 0;
        Ismainmeun = isrestart = isgameplay = isgrageenter = IsAppOpen = false;
        Ispause = presspause = isgamepause = ispolicehit = false;
        openworldno = snowmissionno = revBikeNo = 0;
        iscouplebike = rampmission = obstaclemission = missionaccept = questaccept = false;
        adbreak = showadbreak = showintreward = iswheeliepress = randomanim = session = presshomebtn = false;
        rateuscount = currentbikeno = 0;
        UseLogs = false;
    }
}
