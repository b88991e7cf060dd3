namespace Quadrix.Game.level.replay;

/// <summary>Why an input script was refused: the line and what was expected on it.</summary>
public sealed record ScriptError(string file, int line, string message)
{
    public override string ToString() => $"{file}:{line}: {message}";
}
