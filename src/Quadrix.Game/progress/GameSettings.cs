using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;

namespace Quadrix.Game.progress;

/// <summary>How the on-screen movement buttons show.</summary>
public enum TouchButtonsMode
{
    /// <summary>Shown after the mouse or a touch is used, hidden after a key or the gamepad.</summary>
    auto,
    always,
    never,
}

/// <summary>The colours of the block types (their symbols stay whatever the palette).</summary>
public enum BlockPalette
{
    standard,

    /// <summary>Kept apart for red-green colour blindness: blues, oranges and lightness rather than red against green.</summary>
    redGreen,

    /// <summary>Strong, saturated colours far apart in lightness.</summary>
    highContrast,
}

/// <summary>
/// The player's settings, kept in the preference store under keys of their own ("Settings …"), beside the
/// game's original keys and never touching them. Every get reads the store, every set writes it and raises
/// <see cref="changed"/>. A stored value out of range reads as its default (the log says so once).
/// </summary>
public static class GameSettings
{
    public const string musicVolume_prefsID = "Settings Music Volume";
    public const string soundVolume_prefsID = "Settings Sound Volume";
    public const string fullScreen_prefsID = "Settings Full Screen";
    public const string windowX_prefsID = "Settings Window X";
    public const string windowY_prefsID = "Settings Window Y";
    public const string windowWidth_prefsID = "Settings Window Width";
    public const string windowHeight_prefsID = "Settings Window Height";
    public const string touchButtons_prefsID = "Settings Touch Buttons";
    public const string palette_prefsID = "Settings Palette";
    public const string textSize_prefsID = "Settings Text Size";
    public const string gameSpeed_prefsID = "Settings Game Speed";
    public const string pauseOnFocusLoss_prefsID = "Settings Pause On Focus Loss";
    public const string muteInBackground_prefsID = "Settings Mute In Background";
    public const string forgivingJumps_prefsID = "Settings Forgiving Jumps";
    public const string showTimer_prefsID = "Settings Show Timer";

    /// <summary>The controls of an action are stored under this, then the action's name ("Settings Controls jump").</summary>
    public const string controls_prefsID = "Settings Controls ";

    /// <summary>The text sizes offered, in per cent.</summary>
    public static readonly int[] textSizes = { 100, 125, 150 };

    public const int slowestGameSpeed = 50;

    /// <summary>Raised after any setting changed, with the key written.</summary>
    public static event Action<string>? changed;

    private static IPreferenceStore store => PlayerPreferenceManager.preferenceStore;

    /// <summary>Music volume in per cent (0–100), the slider's value; the music switch off means 0 whatever it says.</summary>
    public static int musicVolume
    {
        get => GetInt(musicVolume_prefsID, 100, 0, 100);
        set => SetInt(musicVolume_prefsID, Math.Clamp(value, 0, 100));
    }

    /// <summary>Sound-effect volume in per cent (0–100); the sound switch off means 0.</summary>
    public static int soundVolume
    {
        get => GetInt(soundVolume_prefsID, 100, 0, 100);
        set => SetInt(soundVolume_prefsID, Math.Clamp(value, 0, 100));
    }

    /// <summary>The music's level, 0 to 1: the slider's value while the music switch is on, else 0.</summary>
    public static float musicLevel => PlayerPreferenceManager.playMusic ? musicVolume / 100f : 0f;

    /// <summary>The sound effects' level, 0 to 1: the slider's value while the sound switch is on, else 0.</summary>
    public static float soundLevel => PlayerPreferenceManager.playAudio ? soundVolume / 100f : 0f;

    public static bool fullScreen
    {
        get => GetBool(fullScreen_prefsID, false);
        set => SetBool(fullScreen_prefsID, value);
    }

    /// <summary>Where the window was and how big (window pixels), as last left; null before the first time.</summary>
    public static (int x, int y, int width, int height)? window
    {
        get
        {
            if (!store.HasKey(windowWidth_prefsID) || !store.HasKey(windowHeight_prefsID)) return null;
            var w = store.GetInt(windowWidth_prefsID);
            var h = store.GetInt(windowHeight_prefsID);
            if (!UsableWindowSize(w, h)) return null;
            return (store.GetInt(windowX_prefsID, int.MinValue), store.GetInt(windowY_prefsID, int.MinValue), w, h);
        }
        set
        {
            // A size no start could open at (a minimised window reads 0 x 0 on some desktops) keeps the one before.
            if (value is not { } v || !UsableWindowSize(v.width, v.height)) return;
            if (window == v) return;
            store.SetInt(windowX_prefsID, v.x);
            store.SetInt(windowY_prefsID, v.y);
            store.SetInt(windowWidth_prefsID, v.width);
            store.SetInt(windowHeight_prefsID, v.height);
            changed?.Invoke(windowWidth_prefsID);
        }
    }

    private static bool UsableWindowSize(int w, int h) => w >= 320 && h >= 180 && w <= 16384 && h <= 16384;

    public static TouchButtonsMode touchButtons
    {
        get => GetEnum(touchButtons_prefsID, TouchButtonsMode.auto);
        set => SetString(touchButtons_prefsID, value.ToString());
    }

    public static BlockPalette palette
    {
        get => GetEnum(palette_prefsID, BlockPalette.standard);
        set => SetString(palette_prefsID, value.ToString());
    }

    /// <summary>Text size in per cent: one of <see cref="textSizes"/>.</summary>
    public static int textSize
    {
        get
        {
            var size = store.GetInt(textSize_prefsID, 100);
            return Array.IndexOf(textSizes, size) >= 0 ? size : Refused(textSize_prefsID, size, 100);
        }
        set => SetInt(textSize_prefsID, Array.IndexOf(textSizes, value) >= 0 ? value : 100);
    }

    /// <summary>Game speed in per cent (50–100), an assist: a level won slower counts all the same.</summary>
    public static int gameSpeed
    {
        get => GetInt(gameSpeed_prefsID, 100, slowestGameSpeed, 100);
        set => SetInt(gameSpeed_prefsID, Math.Clamp(value, slowestGameSpeed, 100));
    }

    public static bool pauseOnFocusLoss
    {
        get => GetBool(pauseOnFocusLoss_prefsID, true);
        set => SetBool(pauseOnFocusLoss_prefsID, value);
    }

    public static bool muteInBackground
    {
        get => GetBool(muteInBackground_prefsID, false);
        set => SetBool(muteInBackground_prefsID, value);
    }

    /// <summary>The forgiving-jumps assist: a jump pressed just before landing, or just after walking off an edge, still happens.</summary>
    public static bool forgivingJumps
    {
        get => GetBool(forgivingJumps_prefsID, false);
        set => SetBool(forgivingJumps_prefsID, value);
    }

    /// <summary>Whether the level shows the run's time.</summary>
    public static bool showTimer
    {
        get => GetBool(showTimer_prefsID, false);
        set => SetBool(showTimer_prefsID, value);
    }

    // ------------------------------------------------------------------ controls

    private static Controls? controlsRead;
    private static IPreferenceStore? controlsStore;
    // What the store held for each action when the table was read: the table is read again when any differs.
    private static readonly string?[] controlsText = new string?[Enum.GetValues<GameAction>().Length];
    private static readonly GameAction[] actions = Enum.GetValues<GameAction>();
    private static readonly string[] controlsKeys = actions.Select(a => controls_prefsID + a).ToArray();

    /// <summary>
    /// The player's controls: the standard table with every action's stored keys and pad button in place.
    /// A stored row that cannot be read, or a table whose rows clash, gives the standard table (the log
    /// says why); nothing stored is overwritten until the player changes the controls.
    /// </summary>
    public static Controls controls
    {
        get
        {
            if (controlsRead is null || controlsStore != store || !StoredControlsUnchanged())
            {
                controlsStore = store;
                controlsRead = ReadControls();
                foreach (var action in actions) controlsText[(int)action] = StoredRow(action);
            }

            return controlsRead;
        }
        set
        {
            // Only the rows that change are written: the file store writes itself out on every change.
            foreach (var row in value.bindings)
            {
                var key = controlsKeys[(int)row.action];
                var text = ControlsRow(row);
                var standard = ControlsRow(Controls.standard.RowOf(row.action));
                if (text == standard)
                {
                    if (store.HasKey(key)) store.DeleteKey(key);
                }
                else if (StoredRow(row.action) != text) store.SetString(key, text);
            }

            controlsRead = null;
            changed?.Invoke(controls_prefsID);
        }
    }

    /// <summary>Back to the standard controls.</summary>
    public static void ResetControls() => controls = Controls.standard;

    /// <summary>A row as stored: its keys by name, then ';' and its pad button ("W,Up;PadA").</summary>
    public static string ControlsRow(ControlBinding row) => string.Join(",", row.keys) + ";" + (row.pad == Key.None ? "" : row.pad.ToString());

    private static string? StoredRow(GameAction action) =>
        store.HasKey(controlsKeys[(int)action]) ? store.GetString(controlsKeys[(int)action]) : null;

    private static bool StoredControlsUnchanged()
    {
        foreach (var action in actions)
        {
            if (!string.Equals(controlsText[(int)action], StoredRow(action), StringComparison.Ordinal)) return false;
        }

        return true;
    }

    private static Controls ReadControls()
    {
        if (!Controls.standard.bindings.Any(b => store.HasKey(controls_prefsID + b.action))) return Controls.standard;
        var rows = new List<ControlBinding>();
        foreach (var standard in Controls.standard.bindings)
        {
            var id = controls_prefsID + standard.action;
            if (!store.HasKey(id))
            {
                rows.Add(standard);
                continue;
            }

            var text = store.GetString(id);
            if (ParseRow(text, out var keys, out var pad) is { } problem)
            {
                Log.Warning($"Settings: the controls of '{standard.action}' ('{text}') cannot be read ({problem}); the standard ones are used");
                rows.Add(standard);
                continue;
            }

            rows.Add(standard with { keys = keys, pad = pad });
        }

        try
        {
            return new Controls(rows);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Settings: the stored controls clash ({e.Message}); the standard ones are used");
            return Controls.standard;
        }
    }

    private static string? ParseRow(string text, out Key[] keys, out Key pad)
    {
        keys = Array.Empty<Key>();
        pad = Key.None;
        var halves = text.Split(';');
        if (halves.Length != 2) return "expected KEYS;PAD";
        var names = halves[0].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0 || names.Length > Controls.keysPerAction) return $"expected 1 to {Controls.keysPerAction} keys";
        keys = new Key[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!Enum.TryParse(names[i], ignoreCase: false, out keys[i]) || !Enum.IsDefined(keys[i]) || !keys[i].IsKeyboard() || char.IsDigit(names[i][0]))
                return $"'{names[i]}' is not a key";
        }

        if (keys.Distinct().Count() != keys.Length) return "a key twice";
        if (keys.Contains(Controls.reservedKey)) return $"{Controls.reservedKey} is kept for full screen";
        var padName = halves[1].Trim();
        if (padName.Length == 0) return null;
        if (!Enum.TryParse(padName, ignoreCase: false, out pad) || !Enum.IsDefined(pad) || !pad.IsGamepad() || char.IsDigit(padName[0]))
            return $"'{padName}' is not a pad button";
        return null;
    }

    // ------------------------------------------------------------------ store access

    /// <summary>Every key, in declaration order (the controls' keys are one per action after these).</summary>
    public static IReadOnlyList<string> allKeys =>
    [
        musicVolume_prefsID, soundVolume_prefsID, fullScreen_prefsID, windowX_prefsID, windowY_prefsID, windowWidth_prefsID,
        windowHeight_prefsID, touchButtons_prefsID, palette_prefsID, textSize_prefsID, gameSpeed_prefsID, pauseOnFocusLoss_prefsID,
        muteInBackground_prefsID, forgivingJumps_prefsID, showTimer_prefsID,
    ];

    /// <summary>
    /// A store with only the settings that change how the game looks (palette, text size) copied from
    /// <paramref name="from"/>: for a tool that shows a level as the player sees it but must play it as
    /// recorded, whatever the player's assists and controls.
    /// </summary>
    public static IPreferenceStore LookOnly(IPreferenceStore from)
    {
        var look = new MemoryPreferenceStore();
        if (from.HasKey(palette_prefsID)) look.SetString(palette_prefsID, from.GetString(palette_prefsID));
        if (from.HasKey(textSize_prefsID)) look.SetInt(textSize_prefsID, from.GetInt(textSize_prefsID));
        return look;
    }

    /// <summary>Every setting the store holds (left out: never set), by key, as stored, in key order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Stored()
    {
        var stored = new List<KeyValuePair<string, string>>();
        foreach (var key in allKeys.Concat(controlsKeys))
        {
            if (!store.HasKey(key)) continue;
            var text = store.GetString(key, "\0");
            if (text == "\0") text = store.GetInt(key, int.MinValue) is var i && i != int.MinValue
                ? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
            stored.Add(new(key, text));
        }

        return stored;
    }

    private static readonly HashSet<string> saidRefused = new();

    private static int Refused(string key, object stored, int fallback)
    {
        lock (saidRefused)
        {
            if (saidRefused.Add(key)) Log.Warning($"Settings: '{key}' holds {stored}, which it cannot be; {fallback} is used");
        }

        return fallback;
    }

    private static int GetInt(string key, int fallback, int min, int max)
    {
        var value = store.GetInt(key, fallback);
        return value < min || value > max ? Refused(key, value, fallback) : value;
    }

    private static void SetInt(string key, int value)
    {
        // A key holding another kind of value reads as the fallback handed in, which must not pass for this one.
        if (store.HasKey(key) && store.GetInt(key, unchecked(value + 1)) == value) return;
        store.SetInt(key, value);
        changed?.Invoke(key);
    }

    // A bool is an integer, 1 for true, 0 for false.
    private static bool GetBool(string key, bool fallback)
    {
        var value = store.GetInt(key, fallback ? 1 : 0);
        return value is 0 or 1 ? value == 1 : Refused(key, value, fallback ? 1 : 0) == 1;
    }

    private static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    private static T GetEnum<T>(string key, T fallback) where T : struct, Enum
    {
        if (!store.HasKey(key)) return fallback;
        var text = store.GetString(key);
        if (text.Length > 0 && !char.IsDigit(text[0]) && Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)) return value;
        lock (saidRefused)
        {
            if (saidRefused.Add(key)) Log.Warning($"Settings: '{key}' holds '{text}', which it cannot be; {fallback} is used");
        }

        return fallback;
    }

    private static void SetString(string key, string value)
    {
        if (store.HasKey(key) && store.GetString(key) == value) return;
        store.SetString(key, value);
        changed?.Invoke(key);
    }
}
