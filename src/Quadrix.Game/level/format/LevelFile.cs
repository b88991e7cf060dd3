using System.Numerics;

namespace Quadrix.Game.level.format;

/// <summary>
/// A level as read from its file, checked and complete: every piece of the grid and the header's
/// settings. World coordinates: one unit per cell, the grid's bottom row at y = 0 and its left column at
/// x = 0.
/// </summary>
public sealed class LevelFile
{
    public required string name { get; init; }

    /// <summary>The file (or name) the level came from, as used in messages.</summary>
    public required string file { get; init; }

    /// <summary>Cells across and up.</summary>
    public required int width { get; init; }

    public required int height { get; init; }

    /// <summary>Every piece, in reading order of the grid (top row first, left to right).</summary>
    public required IReadOnlyList<LevelPiece> pieces { get; init; }

    public required LevelPiece player { get; init; }

    public LevelPiece? goal { get; init; }

    /// <summary>The point the goal draws the character to first (world units), when the header gives one.</summary>
    public Vector2? goalEntry { get; init; }

    public required IReadOnlyDictionary<string, LevelRoute> routes { get; init; }

    public required IReadOnlyList<CameraZone> zones { get; init; }

    /// <summary>The wake-up of the header, or null for the character template's own timings.</summary>
    public WakeSettings? wake { get; init; }

    /// <summary>The camera's half-height in world units, or null for the default framing.</summary>
    public float? cameraSize { get; init; }

    /// <summary>The clouds of the sky, or null for a sky without clouds.</summary>
    public CloudSettings? clouds { get; init; }

    /// <summary>The level's time scale (1 is normal speed), or null to leave the clock alone.</summary>
    public float? timeScale { get; init; }

    /// <summary>Seconds a mirror block waits before passing its type on, or null for the standard interval.</summary>
    public float? mirrorInterval { get; init; }

    /// <summary>The scale blocks' durations, or null for the standard ones.</summary>
    public ScaleTimes? scaleTimes { get; init; }

    /// <summary>The opening cinematic's cues in the order of the file (empty: no cinematic).</summary>
    public IReadOnlyList<LevelCue> cues { get; init; } = Array.Empty<LevelCue>();

    /// <summary>The areas that bring up the control prompts (empty: no prompts).</summary>
    public IReadOnlyList<PromptArea> prompts { get; init; } = Array.Empty<PromptArea>();

    public IEnumerable<LevelPiece> PiecesOf(LevelPieceKind kind) => pieces.Where(p => p.kind == kind);
}
