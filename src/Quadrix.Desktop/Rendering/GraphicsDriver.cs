using System.Runtime.InteropServices;

namespace Quadrix.Desktop.Rendering;

/// <summary>
/// What the window's OpenGL context is: the renderer's name and how many samples a pixel of the window has.
/// Read through the system's OpenGL library once the window is open; where it cannot be read the renderer
/// counts as unknown hardware.
/// </summary>
internal sealed record GraphicsDriver(string renderer, int samples)
{
    private const uint GL_RENDERER = 0x1F01;
    private const uint GL_SAMPLES = 0x80A9;
    private const uint GL_MULTISAMPLE = 0x809D;

    /// <summary>Names of renderers that draw on the processor.</summary>
    private static readonly string[] softwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic" };

    public bool isSoftware => softwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The mode that draws this renderer's frames best: multisampling wherever the window has it (measured
    /// on the software renderer here: 4 % dearer than one sample a pixel, where drawing at twice the size is
    /// 45 % dearer); without it, twice the size on a graphics card and one sample a pixel in software.
    /// </summary>
    public DrawingMode BestMode() => samples > 1 ? DrawingMode.multisampled : isSoftware ? DrawingMode.direct : DrawingMode.supersampled;

    /// <summary>The current context's driver; call with the window open.</summary>
    public static GraphicsDriver Current()
    {
        try
        {
            var name = Marshal.PtrToStringAnsi(glGetString(GL_RENDERER)) ?? "unknown";
            var samples = 0;
            glGetIntegerv(GL_SAMPLES, ref samples);
            return new GraphicsDriver(name, samples);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new GraphicsDriver("unknown", 0);
        }
    }

    /// <summary>Turns multisampled drawing off in the current context (a software renderer would pay for every sample).</summary>
    public static void DisableMultisampling()
    {
        try
        {
            glDisable(GL_MULTISAMPLE);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libGL.so.1")]
    private static extern IntPtr glGetString(uint name);

    [DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(uint name, ref int value);

    [DllImport("libGL.so.1")]
    private static extern void glDisable(uint capability);
}
