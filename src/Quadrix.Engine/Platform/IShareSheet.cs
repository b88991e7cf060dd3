namespace Quadrix.Engine.Platform;

/// <summary>The platform's share sheet: title, subject and text.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Offers the text for sharing. Returns a short note for the player about what happened (a desktop
    /// that copies the text says so), or null when nothing is worth saying (the platform's own sheet
    /// showed).
    /// </summary>
    string? Share(string title, string subject, string text);
}
