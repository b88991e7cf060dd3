using Quadrix.Engine.Objects;

namespace Quadrix.Game.level;

/// <summary>A binding target: the clock runs again and its pause menu goes.</summary>
public sealed class Resume : Component
{
    public GameObject? pausemenu;

    public void ResumeGame()
    {
        host.time.timeScale = 1f;
        pausemenu?.SetActive(false);
    }
}
