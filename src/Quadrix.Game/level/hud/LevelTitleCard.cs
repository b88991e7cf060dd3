using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.hud;

/// <summary>
/// The level's name and description as the level opens: shown for <see cref="holdSeconds"/>, then faded
/// out over <see cref="fadeSeconds"/> and switched off. It counts real time, and only while the screen is
/// clear (the loading fade over it does not count), so the player gets the full time to read it whatever
/// the level's time scale or a pause. It catches no pointer and reads no input: it only draws.
/// </summary>
public sealed class LevelTitleCard : Component, IUpdate
{
    public const float holdSeconds = 2f;

    public const float fadeSeconds = 0.5f;

    /// <summary>The card's graphics; the fade goes through their tint.</summary>
    public readonly List<Graphic> graphics = new();

    /// <summary>Real seconds the card has been shown on a clear screen.</summary>
    public float shownSeconds { get; private set; }

    /// <summary>1 while the card holds, falling to 0 over the fade.</summary>
    public float opacity { get; private set; } = 1f;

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
