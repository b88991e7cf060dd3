using System.Runtime.CompilerServices;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.hud;

/// <summary>
/// The level's name and description as the level opens: shown for <see cref="holdSeconds"/>, then faded
/// out over <see cref="fadeSeconds"/> and switched off. It counts real time, and only while the screen is
/// clear (the loading fade over it does not count), so the player gets the full time to read it whatever
/// the level's time scale or a pause. It catches no pointer and reads no input: it only draws. A restart
/// of the level does not bring it back (<see cref="ShowsFor"/>).
/// </summary>
public sealed class LevelTitleCard : Component, IUpdate
{
    public const float holdSeconds = 2f;

    public const float fadeSeconds = 0.5f;

    // Per game manager: the level whose card showed last and the restart count then.
    private static readonly ConditionalWeakTable<GameManager, StrongBox<(string level, int restarts)>> lastShown = new();

    /// <summary>The card's graphics; the fade goes through their tint.</summary>
    public readonly List<Graphic> graphics = new();

    /// <summary>Real seconds the card has been shown on a clear screen.</summary>
    public float shownSeconds { get; private set; }

    /// <summary>1 while the card holds, falling to 0 over the fade.</summary>
    public float opacity { get; private set; } = 1f;

    /// <summary>
    /// Whether <paramref name="levelName"/>, opening now, gets its card: always, except when it opens again
    /// because the player restarted it (the game manager's restart count has gone up since its card
    /// showed). Coming back to it from the level map, or on from another level, shows the card again.
    /// </summary>
    public static bool ShowsFor(GameManager? gm, string levelName)
    {
        if (gm is null) return true;
        var restarts = gm.levelResetCount;
        var box = lastShown.GetValue(gm, static _ => new StrongBox<(string, int)>(("", 0)));
        var (level, restartsThen) = box.Value;
        box.Value = (levelName, restarts);
        return level != levelName || restarts <= restartsThen;
    }

    public void Update()
    {
        if (GameManager.instance is { levelLoadingCanvas.activeSelf: true } gm && gm.host == host) return;
        shownSeconds += host.time.unscaledDeltaTime;
        var next = Math.Clamp(1f - (shownSeconds - holdSeconds) / fadeSeconds, 0f, 1f);
        if (next != opacity)
        {
            opacity = next;
            var tint = Color.White.WithAlpha(opacity);
            for (var i = 0; i < graphics.Count; i++) graphics[i].tint = tint;
        }

        if (opacity <= 0f) gameObject.SetActive(false);
    }
}
