using Quadrix.Engine.Rendering;

namespace Quadrix.Game.menu;

/// <summary>
/// The main menu's colours: dark ink on the splash's dawn sky, a warm accent for the button that starts
/// play, light cards for the levels. The splash's title is written in the same ink.
/// </summary>
public static class MenuLook
{
    public static readonly Color ink = Color.FromHex("#1E1B24");
    public static readonly Color accent = Color.FromHex("#FF8C42");
    public static readonly Color quiet = Color.FromHex("#5B6270");
    public static readonly Color card = Color.White.WithAlpha(0.92f);
    public static readonly Color completedCard = Color.FromHex("#DDF3E1");
    public static readonly Color lockedCard = Color.FromHex("#D3D8DF");
}
