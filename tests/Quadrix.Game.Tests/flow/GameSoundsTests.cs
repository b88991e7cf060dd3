/*
 * Checks the generated music and click sounds by reading their raw samples. The two theory data
 * sets hand each test a name, which Shared turns into the clip kept on GameSounds and Fresh into a
 * newly made one. The loop tests compare the join between last and first sample with the tune's
 * own usual steps, so their limits scale with the material. The other tests hold lengths,
 * loudness, repeatability and silence at the ends to fixed ranges.
 */
using Quadrix.Engine.Audio;
using Quadrix.Game.flow;

namespace Quadrix.Game.Tests.flow;

public class GameSoundsTests
{
    public static TheoryData<string> Music => new() { "main-menu", "in-game" };

    public static TheoryData<string> All => new() { "main-menu", "in-game", "button-click" };

    /// <summary>
    /// The last arm takes any name but the two tunes, so a new entry in Music or All needs an arm
    /// here and in Fresh, or it would test the click instead.
    /// </summary>
    private static AudioClip Shared(string name) => name switch
    {
        "main-menu" => GameSounds.MainMenuMusic,
        "in-game" => GameSounds.InGameMusic,
        _ => GameSounds.ButtonClick,
    };

    private static AudioClip Fresh(string name) => name switch
    {
        "main-menu" => GameSounds.MakeMainMenuMusic(),
        "in-game" => GameSounds.MakeInGameMusic(),
        _ => GameSounds.MakeButtonClick(),
    };

    // The sizes of the sample-to-sample steps (order 1) or of the changes between neighbouring steps (order 2), sorted.
    private static float[] Differences(float[] s, int order)
    {
        // Signs are kept through the passes and dropped at the end. Samples 0, 1, 0 give steps 1
        // and -1, then a change of -2, size 2; taking sizes after the first pass would give 0 and
        // hide the turn.
        var d = s;
        for (var k = 0; k < order; k++)
        {
            var next = new float[d.Length - 1];
            for (var i = 1; i < d.Length; i++) next[i - 1] = d[i] - d[i - 1];
            d = next;
        }

        var sizes = d.Select(MathF.Abs).ToArray();
        Array.Sort(sizes);
        return sizes;
    }

    /// <summary>
    /// Needs a non-empty array in ascending order. The index is cut to a whole number: 100 sizes
    /// give index 90, so ninety of them sort before the result.
    /// </summary>
    private static float NineInTen(float[] sorted) => sorted[sorted.Length * 9 / 10];

    [Theory]
    [MemberData(nameof(Music))]
    public void A_tune_flows_from_its_last_sample_into_its_first_without_a_jump(string name)
    {
        var s = Shared(name).samples;
        var seam = MathF.Abs(s[0] - s[^1]);
        var typical = NineInTen(Differences(s, 1));
        Assert.True(seam <= typical, $"the seam jumps {seam:0.00000}; nine steps in ten are at most {typical:0.00000}");

        // The slope goes on across the seam too: the step into the first sample is like the steps either side of it.
        var turns = new[] { (s[^1] - s[^2]) - (s[^2] - s[^3]), (s[0] - s[^1]) - (s[^1] - s[^2]), (s[1] - s[0]) - (s[0] - s[^1]) };
        // Each of the three turns uses the step from s[^1] to s[0], which Differences never sees
        // because it does not wrap around.
        var typicalTurn = NineInTen(Differences(s, 2));
        Assert.All(turns, turn => Assert.True(MathF.Abs(turn) <= typicalTurn, $"the slope turns by {MathF.Abs(turn):0.000000} at the seam; nine turns in ten are at most {typicalTurn:0.000000}"));
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void A_tune_lasts_between_16_and_24_seconds(string name)
    {
        var clip = Shared(name);
        Assert.InRange(clip.length, 16f, 24f);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_sound_is_heard_and_peaks_moderately_so_sounds_on_top_do_not_clip(string name)
    {
        var s = Shared(name).samples;
        var peak = s.Max(MathF.Abs);
        var rms = MathF.Sqrt(s.Sum(v => v * v) / s.Length);
        Assert.InRange(peak, 0.4f, 0.55f);
        Assert.True(rms > 0.03f, $"rms {rms} is near silence");
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_sound_is_made_the_same_every_time(string name)
    {
        // The arrays are compared sample by sample with no tolerance, so a generator with unseeded
        // randomness would fail here.
        Assert.Equal(Shared(name).samples, Fresh(name).samples);
    }

    [Fact]
    public void The_menu_and_the_level_have_different_tunes()
    {
        var menu = GameSounds.MainMenuMusic.samples;
        var level = GameSounds.InGameMusic.samples;
        // The tunes may differ in length, so just the stretch both have is compared.
        var n = Math.Min(menu.Length, level.Length);
        var difference = 0.0;
        for (var i = 0; i < n; i++) difference += Math.Abs(menu[i] - level[i]);
        Assert.True(difference / n > 0.02, $"the tunes differ by {difference / n} a sample on average");
    }

    [Fact]
    public void A_button_click_is_short_and_dies_away_to_silence()
    {
        var clip = GameSounds.ButtonClick;
        Assert.InRange(clip.length, 0.03f, 0.1f);
        // Three decimals of precision let a tiny remainder pass as silence at either end.
        Assert.Equal(0f, clip.samples[0], 3);
        Assert.Equal(0f, clip.samples[^1], 3);
    }
}
