using Quadrix.Engine.Objects;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.level.format;
using Quadrix.Game.level.replay;

namespace Quadrix.Game.Tests.level.goal;

/// <summary>
/// A level with a goal played headless at 1/60 s a frame, its sounds stamped with the game time. The
/// default level drops the character (size 1, turned <c>angle</c> degrees) straight down into a goal of
/// size 1 three cells below it; <see cref="entryLevel"/> adds a pushable block and an entry point above the goal.
/// </summary>
internal sealed class GoalRig : IDisposable
{
    public static string DropLevel(float angle = 0f, int size = 1)
    {
        var p = new string('P', size);
        var o = new string('O', size);
        var air = new string('.', size);
        var rows = new List<string> { "#" + new string('#', size + 2) + "#" };
        for (var i = 0; i < size; i++) rows.Add("#." + p + ".#");
        for (var i = 0; i < 3; i++) rows.Add("#." + air + ".#");
        for (var i = 0; i < size; i++) rows.Add("#." + o + ".#");
        rows.Add(rows[0]);
        var a = angle == 0f ? "" : FormattableString.Invariant($" angle={angle}");
        return $"wake: awake\nlegend:\n# = terrain\nP = player size={size}{a}\nO = goal size={size}\ngrid:\n{string.Join('\n', rows)}\n";
    }

    /// <summary>The character drops through the entry cell (2,2) into the goal at (2,1); the block waits at (5,1).</summary>
    public const string entryLevel = """
        wake: awake
        goal: entry=2,2
        legend:
        # = terrain
        P = player
        O = goal
        a = block
        grid:
        #######
        #.P...#
        #.....#
        #.....#
        #.O..a#
        #######
        """;

    public GoalRig(string levelText, string script = "")
    {
        level = LevelFixture.Parse(levelText);
        var opened = LevelSession.Open(level, LevelFixture.Script(script), LevelFixture.assets, out var error, audio: audio);
        Assert.True(opened is not null, error);
        session = opened!;
        session.host.rethrowExceptions = true;
        audio.clock = () => session.host.time.time;
    }

    public GoalRig(LevelFile shipped, string script)
    {
        level = shipped;
        var opened = LevelSession.Open(level, LevelFixture.Script(script), LevelFixture.assets, out var error, audio: audio);
        Assert.True(opened is not null, error);
        session = opened!;
        session.host.rethrowExceptions = true;
        audio.clock = () => session.host.time.time;
    }

    public readonly TimedAudio audio = new();
    public readonly LevelSession session;
    public readonly LevelFile level;

    public EndGameState goal => session.goal!;

    public Transform player => session.player!.transform;

    /// <summary>The session's game manager (the one of this thread's game).</summary>
    public GameManager gameManager => GameManager.instance is { } gm && gm.host == session.host ? gm : throw new InvalidOperationException("no game manager of this session");

    public float time => session.host.time.time;

    public void Step() => session.Step();

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each frame), at most <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 10f)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            Step();
            if (done()) return true;
        }

        return false;
    }

    public void Run(float seconds) => session.Run(seconds);

    public void Dispose() => session.Dispose();
}
