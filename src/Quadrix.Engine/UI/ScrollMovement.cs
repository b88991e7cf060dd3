namespace Quadrix.Engine.UI;

/// <summary>How a scroll view limits its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content goes wherever it is dragged.</summary>
    Unrestricted,

    /// <summary>The content never uncovers the viewport: a content larger than the viewport keeps covering
    /// it, a smaller one stays inside it, placed by its pivot.</summary>
    Clamped,
}
