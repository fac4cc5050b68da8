using Kickstand.Engine;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

// The first-ride tutorial, steps 0 to 4 (textno). The input mapper calls Press1 to Press3 and SetTime when their
// lessons are done; Skill1 at step 3 calls Press4. Each hint is pressbtn[step] (the hand) and animtext[step] (the text).
public sealed partial class UIManger
{
    /// <summary>Step 0 → 1: the wheelie has been held for 3 s. Shows the brake and freezes the game until a control is pressed.</summary>
    public void Press1()
    {
        SetInteractable(wheelie, false);
        Hints(0, false);
        textno = 1;
        Show(backward, true);
        Hints(1, true);
        SoundsOff();
        Time.TimeScale = 0f;
    }

    /// <summary>Any control pressed at step 1: the game runs again.</summary>
    public void SetTime()
    {
        SetInteractable(wheelie, false);
        Time.TimeScale = 1f;
        SoundsOn();
    }

    /// <summary>Step 1 → 2: braking has been held for 1.5 s.</summary>
    public void Press2()
    {
        SetInteractable(wheelie, true);
        Hints(1, false);
        textno = 2;
        Hints(2, true);
    }

    /// <summary>Step 2 → 3: a wheelie above 30° held for 5 s. Shows the first stunt button and freezes the game.</summary>
    public void Press3()
    {
        Hints(2, false);
        stunt1?.SetActive(true);
        textno = 3;
        SetInteractable(backward, false);
        Hints(3, true);
        SoundsOff();
        Time.TimeScale = 0f;
    }

    /// <summary>Step 3 → 4: the first stunt. The full controls come back and the tutorial ends 3 s later.</summary>
    public void Press4()
    {
        Time.TimeScale = 1f;
        if (currentbikecontroller != null) currentbikecontroller.wheelieInput = true;
        Hints(3, false);
        textno = 4;
        resetpos = true;
        Hints(4, true);
        SetInteractable(backward, true);
        Show(forward, true);
        slider?.GameObject.SetActive(true);
        Show(stoppie, true);
        SetInteractable(pausebtn, true);
        SetInteractable(cambtn, true);
        stunt1?.SetActive(false);
        SoundsOn();
        Invoke(_delayStunt!, 3f);
        Invoke(_press5Text!, 4f);
    }

    /// <summary>The tutorial is done for good: the full wheelie power and the reposition button.</summary>
    public void DelayStunt()
    {
        var moto = currentbikecontroller;
        if (moto != null)
        {
            moto.wheelieInput = false;
            moto.Min_WheelPower = 100f;
            moto.Max_WheelPower = 130f;
        }
        PrefManger.Tutorial = 1;
        resetbtn?.SetActive(true);
        SetInteractable(plusbtnnew, true);
    }

    /// <summary>The last hint goes and the AI riders follow 5 s later.</summary>
    public void Press5Text()
    {
        // The last hint goes, and its pointing hand with it.
        Hints(textno, false);
        Invoke(_ai!, 5f);
    }

    private void Hints(int step, bool on)
    {
        if ((uint)step < (uint)pressbtn.Length) pressbtn[step]?.SetActive(on);
        if ((uint)step < (uint)animtext.Length) animtext[step]?.SetActive(on);
    }

    /// <summary>The engine and the scraping fall silent while a tutorial step holds the game.</summary>
    private void SoundsOff()
    {
        bikesound?.SetActive(false);
        if (sparksound != null) sparksound.mute = true;
    }

    private void SoundsOn()
    {
        bikesound?.SetActive(true);
        if (sparksound != null) sparksound.mute = false;
    }
}
