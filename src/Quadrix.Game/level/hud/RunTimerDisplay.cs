using System.Globalization;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.progress;

namespace Quadrix.Game.level.hud;

/// <summary>
/// The run's time by the HUD, as m:ss.ff, while the player's timer setting is on (it can be switched in the
/// pause menu: the box comes and goes at once). It reads the level's <see cref="RunClock"/>, so it stands at
/// 0:00.00 until the first move and keeps the run's time after the fit. The minutes and seconds and the
/// hundredths are two labels meeting at a fixed point: the hundredths come from a table made once and the
/// rest is written once a second, so a running clock makes one small string a second.
/// </summary>
public sealed class RunTimerDisplay : Component, IUpdate
{
    private static readonly string[] hundredthsTexts = HundredthsTexts();

    // Settings are static and outlive every level: one process-wide listener counts the changes, and each
    // display compares the count with the one it saw (a listener per display would keep its scene alive).
    private static int settingsVersion;

    static RunTimerDisplay() => GameSettings.changed += key =>
    {
        if (key == GameSettings.showTimer_prefsID) Interlocked.Increment(ref settingsVersion);
    };

    public RunClock? clock;

    /// <summary>The box shown while the setting is on.</summary>
    public GameObject? box;

    /// <summary>"m:ss", aligned right against <see cref="hundredths"/>.</summary>
    public Label? wholeSeconds;

    /// <summary>".ff", aligned left.</summary>
    public Label? hundredths;

    private int seenVersion = -1;
    private long shownCentiseconds = -1;
    private long shownWholeSeconds = -1;

    /// <summary>Whether the time is on the screen.</summary>
    public bool shown => box is { activeSelf: true };

    /// <summary>The time as shown, "m:ss.ff" ("" while hidden).</summary>
    public string text => shown ? (wholeSeconds?.text ?? "") + (hundredths?.text ?? "") : "";

    /// <summary>Whole hundredths of a second in <paramref name="seconds"/> (rounded down, so 59.999 is still 0:59.99).</summary>
    public static long CentisecondsOf(float seconds) => seconds <= 0f || float.IsNaN(seconds) ? 0 : (long)Math.Floor(seconds * 100.0);

    /// <summary>"m:ss" of a time in hundredths of a second; the minutes grow as far as they need.</summary>
    public static string WholeText(long centiseconds)
    {
        var whole = centiseconds / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>".ff" of a time in hundredths of a second.</summary>
    public static string HundredthsText(long centiseconds) => hundredthsTexts[(int)(centiseconds % 100)];

    public void Update()
    {
        var version = Volatile.Read(ref settingsVersion);
        if (version != seenVersion)
        {
            seenVersion = version;
            box?.SetActive(GameSettings.showTimer);
        }

        if (!shown || clock is null) return;
        var centiseconds = CentisecondsOf(clock.seconds);
        if (centiseconds == shownCentiseconds) return;
        shownCentiseconds = centiseconds;
        if (hundredths is not null) hundredths.text = HundredthsText(centiseconds);
        var whole = centiseconds / 100;
        if (whole == shownWholeSeconds) return;
        shownWholeSeconds = whole;
        if (wholeSeconds is not null) wholeSeconds.text = WholeText(centiseconds);
    }

    private static string[] HundredthsTexts()
    {
        var texts = new string[100];
        for (var i = 0; i < texts.Length; i++) texts[i] = "." + i.ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }
}
