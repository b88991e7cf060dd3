/*
 * Turns level text, shipped level names and script text into objects that tests can run. Each
 * loader asserts success with the parser's own error as the message, so a bad fixture fails where
 * it is made and callers get a non-null result.
 */
using Quadrix.Engine.Storage;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.level;

/// <summary>Headless level sessions from a few lines of level text (or a shipped level) and a script.</summary>
internal static class LevelFixture
{
    public static readonly AssetStore assets = new(AssetStore.DefaultContentRoot());

    public static LevelFile Parse(string text)
    {
        var level = LevelParser.Parse(text, "test.txt", out var error);
        Assert.True(level is not null, error?.ToString());
        return level!;
    }

    public static LevelFile Shipped(string name)
    {
        var level = LevelLoader.Load(name, assets, out var error);
        Assert.True(level is not null, error);
        return level!;
    }

    public static InputScript Script(string text)
    {
        var script = InputScript.Parse(text, "test.script", out var error);
        Assert.True(script is not null, error?.ToString());
        return script!;
    }

    public static LevelSession Open(LevelFile level, string script = "")
    {
        var session = LevelSession.Open(level, Script(script), assets, out var error);
        Assert.True(session is not null, error);
        // Makes exceptions in game code fail the test that steps the session.
        session!.host.rethrowExceptions = true;
        return session;
    }

    public static void Run(this LevelSession session, float seconds)
    {
        // Rounds because the division can land just under a whole number of frames, and a plain
        // cast would then lose one.
        var frames = (int)MathF.Round(seconds / LevelSession.frameSeconds);
        for (var i = 0; i < frames; i++) session.Step();
    }
}
