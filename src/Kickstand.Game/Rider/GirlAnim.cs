using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Audio;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Rider;

/// <summary>
/// The passenger's loop: every <see cref="time"/> seconds a gesture (animation parameter "animno" 1, 2, 3 in turn),
/// each followed by its voice line; a crash or a police catch ends the loop at its next voice.
/// </summary>
public sealed class GirlAnim : Component
{
    public const string GestureParameter = "animno";
    private const string PlayKey = "playanim";

    /// <summary>Seconds of rest between gestures.</summary>
    public int time;

    public Animator? animator;

    /// <summary>Gesture counter.</summary>
    public int no;

    /// <summary>The passenger's voice lines by gesture (0-based), played when the sound manager has none to offer.</summary>
    public AudioSource?[] voices = [];

    /// <summary>Plays passenger voice line <c>n</c> through the game's sound manager when it provides one.</summary>
    public static Action<int>? VoicePlayer;

    private Action? _playanim, _soundplay, _delayplay;

    protected override void Awake()
    {
        _playanim = playanim;
        _soundplay = Soundplay;
        _delayplay = Delayplay;
    }

    protected override void OnEnable() => Invoke(_playanim!, time, PlayKey);

    protected override void OnDisable() => CancelInvoke(PlayKey);

    public void playanim()
    {
        no++;
        animator?.SetInteger(GestureParameter, no);
        Invoke(_soundplay!, 0.75f);
    }

    public void Soundplay()
    {
        if (GlobalConstant.ispolicehit || (MotoHud.instance?.isBikeCrash ?? false)) return;
        int line = no - 1;
        if (VoicePlayer != null) VoicePlayer(line);
        else if ((uint)line < (uint)voices.Length) voices[line]?.Play();
        Invoke(_delayplay!, 2f);
    }

    public void Delayplay()
    {
        if (no > 2) no = 0;
        animator?.SetInteger(GestureParameter, 0);
        Invoke(_playanim!, time, PlayKey);
    }
}
