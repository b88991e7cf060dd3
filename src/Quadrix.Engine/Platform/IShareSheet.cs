namespace Quadrix.Engine.Platform;

/// <summary>The platform's share sheet: title, subject and text.</summary>
public interface IShareSheet
{
    void Share(string title, string subject, string text);
}
