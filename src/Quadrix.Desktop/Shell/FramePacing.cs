namespace Quadrix.Desktop.Shell;

/// <summary>
/// The frame rate the window asks the window library for: the host's target while a player plays, none
/// (as fast as the display allows) for the whole of a tool's run such as a screenshot. The library is
/// told only when the rate changes.
/// </summary>
internal sealed class FramePacing
{
    private int applied = int.MinValue;

    /// <summary>Frames are not paced whatever the host asks (set for a tool's run).</summary>
    public bool unpaced { get; set; }

    /// <summary>
    /// The rate to hand to the window library before a frame whose host aims for
    /// <paramref name="hostTarget"/> frames a second (0 and below: as fast as possible), or null when the
    /// rate set before still holds. 0 means unpaced.
    /// </summary>
    public int? ForFrame(int hostTarget)
    {
        var fps = unpaced || hostTarget <= 0 ? 0 : hostTarget;
        if (fps == applied) return null;
        applied = fps;
        return fps;
    }
}
