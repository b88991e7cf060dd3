namespace Quadrix.Desktop.Rendering;

/// <summary>How the renderer smooths the edges of what it draws, chosen once the window's graphics are known.</summary>
internal enum DrawingMode
{
    /// <summary>Straight into the window, whose picture the graphics card multisamples.</summary>
    multisampled,

    /// <summary>Into a picture twice the view's size, shrunk into the view: smooth without multisampling, at four times the pixels.</summary>
    supersampled,

    /// <summary>Straight into the window, one sample a pixel: for software renderers, where every extra pixel costs the processor.</summary>
    direct,
}
