using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

// The rating prompt: offered at most once per run, paced by the number of menu returns.
public sealed partial class Mainmenu
{
    public const string RatedKey = "RATEUSCONTER";

    /// <summary>Shows the rating panel when its pacing says so (not once the player has rated); the event is reported either way.</summary>
    public void RatingPromptCheck()
    {
        if (GlobalConstant.rateuscount >= 3)
        {
            if (!GlobalConstant.session && GlobalConstant.presshomebtn)
            {
                ShowRatingPanel();
                Report("rateus_panel_show");
                GlobalConstant.rateuscount = 0;
                GlobalConstant.session = true;
            }
        }
        else if (!GlobalConstant.session && GlobalConstant.presshomebtn && GlobalConstant.rateuscount == 0)
        {
            ShowRatingPanel();
            GlobalConstant.session = true;
            Report("rateus_panel_show");
        }
    }

    private void ShowRatingPanel()
    {
        if (PlayerPrefs.GetInt(RatedKey, 0) != 1) ratingPanel?.SetActive(true);
    }
}
