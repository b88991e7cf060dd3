namespace Quadrix.Game.level.format;

/// <summary>
/// One cue of a level's opening cinematic: at <see cref="time"/> seconds after the level starts, do
/// <see cref="action"/> to the character named <see cref="name"/> ("PC" is the player's character, other
/// names are actors'; null for the actions that name no one).
/// </summary>
public sealed record LevelCue(float time, CueAction action, string? name, int line);
