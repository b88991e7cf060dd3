using System.Text;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.Tests.menu;

/// <summary>
/// Writes a painted picture as a PAM file (plain RGBA, rows from the top) so it can be looked at: set
/// QUADRIX_ART_DIR and run the menu art tests, then e.g. <c>montage DIR/*.pam -background '#888' sheet.png</c>.
/// </summary>
public static class PictureFile
{
    public static byte[] PamHeader(Sprite s) =>
        Encoding.ASCII.GetBytes($"P7\nWIDTH {s.width}\nHEIGHT {s.height}\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n");

    public static void WritePam(Sprite s, string path)
    {
        using var file = File.Create(path);
        file.Write(PamHeader(s));
        file.Write(s.rgba);
    }
}
