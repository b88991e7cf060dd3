using Quadrix.Engine.Animation;

namespace Quadrix.Game.menu;

// Placeholder until the animations land.
public static class MenuAnimations
{
    public static AnimatorController levelButton => new("levelButton");
    public static AnimatorController background => new("background");
    public static AnimatorController worldUnlock => new("worldUnlock");
    public static AnimatorController hologram => new("hologram");
    public static AnimatorController hologramEyes => new("hologramEyes");
}
