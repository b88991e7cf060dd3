namespace Quadrix.Game.level.format;

/// <summary>Why a level file was refused: where (1-based line and column) and what was expected there.</summary>
public sealed record LevelError(string file, int line, int column, string message)
{
    public override string ToString() => $"{file}:{line}:{column}: {message}";
}
