namespace Kickstand.Game.Content.MenuStyle;

/// <summary>Font sizes in canvas units of the 1920×1080 reference screen, shared by the menus and the HUD.</summary>
public static class MenuFonts
{
    public const float Logo = 132f;
    public const float Title = 84f;
    public const float Heading = 56f;
    public const float Button = 44f;
    public const float ButtonSmall = 34f;
    public const float Body = 32f;
    public const float Small = 26f;
    public const float Caption = 22f;
}
