namespace Quadrix.Game.services;

/// <summary>The kinds of call an analytics service receives.</summary>
public enum AnalyticsRecordKind
{
    /// <summary>Engine service: the standard level-start event, named by the level.</summary>
    LevelStart,

    /// <summary>Engine service: the standard level-complete event, named by the level.</summary>
    LevelComplete,

    /// <summary>Engine service: the standard social-share event (share type and network "none").</summary>
    SocialShare,

    /// <summary>Engine service: a custom event with its parameters.</summary>
    Custom,

    /// <summary>Design service: a progression event with status "start" for the level.</summary>
    ProgressionStart,

    /// <summary>Design service: a progression event with status "complete" for the level.</summary>
    ProgressionComplete,

    /// <summary>Design service: a design event, name only.</summary>
    Design,
}
