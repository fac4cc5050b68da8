namespace Kickstand.Game.Menus;

/// <summary>What the menu needs from the garage's selection: show the player's stored bike, rider and helmet again.</summary>
public interface IGarageSelection
{
    void SelectedValue();
}
