using Quadrix.Engine.Objects;

namespace Quadrix.Game.level;

/// <summary>The level-complete message over a level, and short notices to the player.</summary>
public sealed class ScreenMessagesHandler : Component
{
    public GameObject? levelcomplete;

    public GameObject? levelcompleteletters;

    public void enableLevelComplete() => levelcomplete?.SetActive(true);

    public void disableLevelComplete() => levelcomplete?.SetActive(false);

    /// <summary>A short message to the player (a level that could not be opened, a link that could not be opened).</summary>
    public void ShowNotice(string text) => lastNotice = text;

    /// <summary>The last notice shown.</summary>
    public string? lastNotice { get; private set; }
}
