using Quadrix.Game.progress;

namespace Quadrix.Game.level.settings;

/// <summary>
/// What the settings page offers, in its order: sound, display, assists and comfort. Each row reads and
/// writes <see cref="GameSettings"/>; a slider steps by ten and a choice goes round its values.
/// </summary>
public static class SettingRows
{
    public const int volumeStep = 10;

    public static IReadOnlyList<SettingRow> All() =>
    [
        new("Music volume", () => Volume(GameSettings.musicVolume, PlayerPreferenceManager.playMusic),
            s => GameSettings.musicVolume = Slide(GameSettings.musicVolume, s, 0, 100),
            () => GameSettings.musicVolume = RoundUp(GameSettings.musicVolume, 0, 100)),
        new("Sound volume", () => Volume(GameSettings.soundVolume, PlayerPreferenceManager.playAudio),
            s => GameSettings.soundVolume = Slide(GameSettings.soundVolume, s, 0, 100),
            () => GameSettings.soundVolume = RoundUp(GameSettings.soundVolume, 0, 100)),
        new("Full screen", () => OnOff(GameSettings.fullScreen), _ => GameSettings.fullScreen = !GameSettings.fullScreen),
        new("Text size", () => $"{GameSettings.textSize} %", s => GameSettings.textSize = Cycle(GameSettings.textSizes, GameSettings.textSize, s)),
        new("Block colours", () => PaletteName(GameSettings.palette),
            s => GameSettings.palette = Cycle(Enum.GetValues<BlockPalette>(), GameSettings.palette, s)),
        new("Touch buttons", () => TouchName(GameSettings.touchButtons),
            s => GameSettings.touchButtons = Cycle(Enum.GetValues<TouchButtonsMode>(), GameSettings.touchButtons, s)),
        new("Game speed", () => $"{GameSettings.gameSpeed} %",
            s => GameSettings.gameSpeed = Slide(GameSettings.gameSpeed, s, GameSettings.slowestGameSpeed, 100),
            () => GameSettings.gameSpeed = RoundUp(GameSettings.gameSpeed, GameSettings.slowestGameSpeed, 100)),
        new("Forgiving jumps", () => OnOff(GameSettings.forgivingJumps), _ => GameSettings.forgivingJumps = !GameSettings.forgivingJumps),
        new("Run timer", () => OnOff(GameSettings.showTimer), _ => GameSettings.showTimer = !GameSettings.showTimer),
        new("Pause in background", () => OnOff(GameSettings.pauseOnFocusLoss), _ => GameSettings.pauseOnFocusLoss = !GameSettings.pauseOnFocusLoss),
        new("Mute in background", () => OnOff(GameSettings.muteInBackground), _ => GameSettings.muteInBackground = !GameSettings.muteInBackground),
    ];

    public static string OnOff(bool on) => on ? "On" : "Off";

    // The switch of the options stays the mute: the slider keeps its value under it.
    private static string Volume(int percent, bool switchOn) => switchOn ? $"{percent} %" : $"{percent} % (off)";

    public static string PaletteName(BlockPalette palette) => palette switch
    {
        BlockPalette.redGreen => "Red-green safe",
        BlockPalette.highContrast => "High contrast",
        _ => "Standard",
    };

    public static string TouchName(TouchButtonsMode mode) => mode switch
    {
        TouchButtonsMode.always => "Always",
        TouchButtonsMode.never => "Never",
        _ => "Auto",
    };

    /// <summary>A slider's next value: a step of ten, held within its ends.</summary>
    public static int Slide(int value, int step, int min, int max) => Math.Clamp(value + step * volumeStep, min, max);

    /// <summary>A press on a slider: ten up, and from the top back to the bottom.</summary>
    public static int RoundUp(int value, int min, int max) => value >= max ? min : Slide(value, 1, min, max);

    /// <summary>The value after (or before) <paramref name="current"/> among <paramref name="values"/>, coming round at the ends.</summary>
    public static T Cycle<T>(IReadOnlyList<T> values, T current, int step)
    {
        var at = 0;
        for (var i = 0; i < values.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(values[i], current)) at = i;
        }

        return values[((at + step) % values.Count + values.Count) % values.Count];
    }
}
