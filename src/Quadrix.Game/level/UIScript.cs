using Quadrix.Engine.Objects;

namespace Quadrix.Game.level;

/// <summary>The pause menu, the exit box and the rate box, shown over levels and the main menu.</summary>
public sealed class UIScript : Component
{
    public GameObject? pausemenu;

    public GameObject? exitmenu;

    public GameObject? ratebox;

    public void RaiseRateBox() => ratebox?.SetActive(true);

    public void RaiseExitMenu() => exitmenu?.SetActive(true);
}
