using Kickstand.Engine;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.UI;
using Kickstand.Game.Progress;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Menus;

/// <summary>
/// The settings panel: steering scheme (slider, tilt, buttons), music and effects volumes, graphics quality (applied
/// to the renderer at once). Every change is stored as it is made. Starts with the scene, so a stored quality is in
/// force from the first frame of the menu. Main thread.
/// </summary>
public sealed class SettingsController : Component
{
    /// <summary>Highlights of the three steering schemes: slider (0), tilt (1), buttons (2).</summary>
    public GameObject? buttonselect, tiltselect, btnselect;

    /// <summary>One highlight per quality choice 0 to 2.</summary>
    public List<GameObject?> highlightS = new();

    public Slider? MusicSlider, SoundSlider;

    private Action<float>? _onMusic, _onSound;

    /// <summary>The renderer's quality level of a quality choice: low and medium both draw at level 1, high at 2.</summary>
    public static int LevelOf(int choice) => choice == 2 ? 2 : 1;

    protected override void Start()
    {
        int scheme = PlayerPrefs.GetInt(PrefManger.ControlIdPrefs, 0);
        if ((uint)scheme > 2u)
        {
            Log.Warn($"Stored steering scheme {scheme} is not 0, 1 or 2; the steering slider is used.");
            scheme = 0;
        }
        ShowScheme(scheme);
        PrefManger.currentControlid = scheme;
        PrefManger.currentMusicVol = Math.Clamp(PlayerPrefs.GetFloat(PrefManger.MusicVolPrefs, PrefManger.currentMusicVol), 0f, 1f);
        PrefManger.currentSoundVol = Math.Clamp(PlayerPrefs.GetFloat(PrefManger.SoundVolPrefs, PrefManger.currentSoundVol), 0f, 1f);
        MusicSlider?.SetValueWithoutNotify(PrefManger.currentMusicVol);
        SoundSlider?.SetValueWithoutNotify(PrefManger.currentSoundVol);
        _onMusic ??= _ => SetMusicVolume();
        _onSound ??= _ => SetSoundVolume();
        MusicSlider?.onValueChanged.AddListener(_onMusic);
        SoundSlider?.onValueChanged.AddListener(_onSound);
        // A quality the player never chose leaves the renderer as started (the command line may have set it).
        if (PlayerPrefs.HasKey(PrefManger.currentGraphicsIndexPrefs)) ApplyQuality();
        else ShowQuality(QualitySettings.Of(World).level == 2 ? 2 : 1);
    }

    /// <summary>Moves a volume slider by <paramref name="step"/> (the − and + buttons beside it, for keys and pads).</summary>
    public static void Nudge(Slider? slider, float step)
    {
        if (slider == null) return;
        SoundManger.instance?.ClickSound();
        slider.value = Math.Clamp(MathF.Round((slider.value + step) * 20f) / 20f, 0f, 1f);
    }

    public void SetcontrolToRightLeftButtons() => SetScheme(0);

    public void SetControlsToSteeringWheel() => SetScheme(1);

    public void SetControlsToButtons() => SetScheme(2);

    /// <summary>Chooses a graphics quality (0 low, 1 medium, 2 high); other values store nothing.</summary>
    public void Qualityindex(int choice)
    {
        SoundManger.instance?.ClickSound();
        ShowQuality(choice);
        if (choice is >= 0 and <= 2)
        {
            PrefManger.currentGraphicsIndex = choice;
            PlayerPrefs.SetInt(PrefManger.currentGraphicsIndexPrefs, choice);
            QualitySettings.Of(World).SetQualityLevel(LevelOf(choice));
        }
        else
        {
            Log.Warn($"There is no quality choice {choice}; the quality stays as it is.");
        }
        ApplyQuality();
    }

    public void SetMusicVolume()
    {
        if (MusicSlider == null) return;
        PrefManger.currentMusicVol = MusicSlider.value;
        PlayerPrefs.SetFloat(PrefManger.MusicVolPrefs, PrefManger.currentMusicVol);
        SoundManger.instance?.SetMusicSound(PrefManger.currentMusicVol);
    }

    public void SetSoundVolume()
    {
        if (SoundSlider == null) return;
        PrefManger.currentSoundVol = SoundSlider.value;
        PlayerPrefs.SetFloat(PrefManger.SoundVolPrefs, PrefManger.currentSoundVol);
        SoundManger.instance?.SetSoundVolume(PrefManger.currentSoundVol);
    }

    /// <summary>Music on or off: 1 and 0 swap, a volume in between stays. Applied at the next menu start or slider move.</summary>
    public void ToggleMusic()
    {
        float v = PrefManger.currentMusicVol;
        if (v != 0f && v != 1f) return;
        PrefManger.currentMusicVol = v == 1f ? 0f : 1f;
        PlayerPrefs.SetFloat(PrefManger.MusicVolPrefs, PrefManger.currentMusicVol);
    }

    public void ToggleSound()
    {
        float v = PrefManger.currentSoundVol;
        if (v != 0f && v != 1f) return;
        PrefManger.currentSoundVol = v == 1f ? 0f : 1f;
        PlayerPrefs.SetFloat(PrefManger.SoundVolPrefs, PrefManger.currentSoundVol);
    }

    /// <summary>Puts the stored quality choice in force (a value outside 0 to 2 leaves the renderer as it is).</summary>
    public void ApplyQuality()
    {
        int choice = PlayerPrefs.GetInt(PrefManger.currentGraphicsIndexPrefs, 0);
        PrefManger.currentGraphicsIndex = choice;
        if (choice is >= 0 and <= 2) QualitySettings.Of(World).SetQualityLevel(LevelOf(choice));
        else Log.Warn($"Stored quality choice {choice} is not 0, 1 or 2; the renderer's quality stays as it is.");
        ShowQuality(choice);
    }

    private void SetScheme(int scheme)
    {
        SoundManger.instance?.ClickSound();
        PrefManger.currentControlid = scheme;
        PlayerPrefs.SetInt(PrefManger.ControlIdPrefs, scheme);
        ShowScheme(scheme);
    }

    private void ShowScheme(int scheme)
    {
        buttonselect?.SetActive(scheme == 0);
        tiltselect?.SetActive(scheme == 1);
        btnselect?.SetActive(scheme == 2);
    }

    private void ShowQuality(int choice)
    {
        for (int i = 0; i < highlightS.Count; i++) highlightS[i]?.SetActive(i == choice);
    }
}
