using System.Numerics;
using Quadrix.Desktop.Shell;
using Quadrix.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Quadrix.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Quadrix.Desktop.Rendering;

/// <summary>
/// Draws a frame's <see cref="DrawList"/>: the camera's background, the world commands (already sorted
/// back to front) through the orthographic camera, then the canvas commands in the order they were
/// added, scaled from canvas units with one uniform scale. Only what the list says is drawn.
/// <para>
/// How edges are smoothed depends on the <see cref="mode"/> the window chose for its graphics: with
/// multisampling the frame is drawn straight into the view; without it, on a graphics card, into an
/// off-screen picture of twice the view's size shown shrunk into the view (<see cref="Present"/>), every
/// 2 × 2 block averaging to one pixel (very large views are drawn at their own size); on a software
/// renderer, where every pixel costs the processor, straight into the view at one sample a pixel.
/// </para>
/// </summary>
internal sealed class DesktopRenderer : IRenderer, IDisposable
{
    private readonly FontCache fonts;
    private readonly TextureCache textures = new();
    private readonly List<TextLine> lines = new();
    private readonly Dictionary<(string, float, float, float, float), float> fittedSizes = new();
    private const int fittedSizesKept = 512;

    /// <summary>Views up to this many pixels high are drawn at twice their size and shrunk.</summary>
    public const int largestSupersampledHeight = 1440;

    private RenderTexture2D target;
    private bool hasTarget;
    private bool drawn;

    public DesktopRenderer(string fontPath, DrawingMode mode)
    {
        fonts = new FontCache(fontPath);
        this.mode = mode;
    }

    public DrawingMode mode { get; }

    /// <summary>Where the game view is in the window this frame (set by the window before every frame).</summary>
    public Letterbox view { get; set; }

    /// <summary>How many picture pixels make one view pixel across: 2, or 1 for very large views.</summary>
    public static int SupersampleFactor(Letterbox view) => view.height <= largestSupersampledHeight ? 2 : 1;

    public void Render(DrawList list)
    {
        fonts.BeginFrame();
        textures.BeginFrame();
        if (view.isEmpty) return; // a minimised window

        if (mode != DrawingMode.supersampled)
        {
            // Straight into the window: only the view is drawn in, its background first.
            BeginScissorMode(view.x, view.y, view.width, view.height);
            DrawRectangle(view.x, view.y, view.width, view.height, ToRaylib(list.background with { a = 1f }));
            DrawCommands(list, view);
            EndScissorMode();
            return;
        }

        var factor = SupersampleFactor(view);
        var area = new Letterbox(0, 0, view.width * factor, view.height * factor);
        EnsureTarget(area.width, area.height);
        BeginTextureMode(target);
        ClearBackground(ToRaylib(list.background with { a = 1f }));
        DrawCommands(list, area);
        EndTextureMode();
        drawn = true;
    }

    private void DrawCommands(DrawList list, Letterbox area)
    {
        var world = ViewMapping.ForWorld(area, list.cameraPosition, list.cameraHalfHeight);
        foreach (var command in list.world) Draw(command, world);

        var canvas = ViewMapping.ForCanvas(area, list.canvasSize);
        foreach (var command in list.canvas) Draw(command, canvas);
    }

    /// <summary>Shows the last drawn frame in the view (the window calls it after the host's frame); drawn straight into the window, it is there already.</summary>
    public void Present()
    {
        if (mode != DrawingMode.supersampled || !drawn || view.isEmpty) return;
        var t = target.Texture;
        // Pictures drawn off screen are stored bottom row first: a negative height turns them upright.
        // The picture is opaque, so it replaces what is beneath it instead of blending with it.
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(view.x, view.y, view.width, view.height), Vector2.Zero, 0f, RlColor.White);
        EndBlendMode();
    }

    public void Dispose()
    {
        fonts.Dispose();
        textures.Dispose();
        if (hasTarget) UnloadRenderTexture(target);
        hasTarget = false;
    }

    private void EnsureTarget(int width, int height)
    {
        if (hasTarget && target.Texture.Width == width && target.Texture.Height == height) return;
        if (hasTarget) UnloadRenderTexture(target);
        target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear); // shrinking by exactly 2 averages 2 × 2 blocks
        hasTarget = true;
        drawn = false;
    }

    private void Draw(in DrawCommand c, ViewMapping mapping)
    {
        if (c.color.a <= 0f) return;
        var centre = mapping.ToPixels(c.position);
        var w = mapping.ToPixels(MathF.Abs(c.size.X));
        var h = mapping.ToPixels(MathF.Abs(c.size.Y));
        var turn = -c.rotation; // counter-clockwise with y up is clockwise on a y-down screen
        var colour = ToRaylib(c.color);
        switch (c.kind)
        {
            case DrawKind.Sprite:
                DrawSprite(c, centre, w, h, turn, colour);
                break;
            case DrawKind.Ellipse:
                DrawEllipseShape(centre, w, h, turn, colour);
                break;
            case DrawKind.RoundedRect:
                DrawRounded(centre, w, h, turn, mapping.ToPixels(c.thickness), colour);
                break;
            case DrawKind.Outline:
                DrawOutline(centre, w, h, turn, Math.Max(1f, mapping.ToPixels(c.thickness)), colour);
                break;
            case DrawKind.Text:
                DrawTextBox(c, centre, w, h, turn, mapping, colour);
                break;
        }
    }

    private void DrawSprite(in DrawCommand c, Vector2 centre, float w, float h, float turn, RlColor colour)
    {
        if (w <= 0 || h <= 0) return;
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        var origin = new Vector2(w / 2f, h / 2f);
        if (c.sprite is null)
        {
            DrawRectanglePro(dest, origin, turn, colour);
            return;
        }

        var texture = textures.Get(c.sprite);
        // A negative width or height in the source rectangle mirrors the picture.
        var mirrorX = c.flipX ^ (c.size.X < 0);
        var mirrorY = c.size.Y < 0;
        var source = new Rectangle(0, 0, mirrorX ? -texture.Width : texture.Width, mirrorY ? -texture.Height : texture.Height);
        DrawTexturePro(texture, source, dest, origin, turn, colour);
    }

    private static void DrawEllipseShape(Vector2 centre, float w, float h, float turn, RlColor colour)
    {
        if (w <= 0 || h <= 0) return;
        var radius = MathF.Max(w, h) / 2f;
        var segments = Math.Clamp((int)(radius * 0.75f), 24, 160);
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Rotatef(turn, 0f, 0f, 1f);
        Rlgl.Scalef(w / 2f, h / 2f, 1f);
        DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, segments, colour);
        Rlgl.PopMatrix();
    }

    private static void DrawRounded(Vector2 centre, float w, float h, float turn, float radius, RlColor colour)
    {
        if (w <= 0 || h <= 0) return;
        var roundness = Math.Clamp(2f * radius / MathF.Min(w, h), 0f, 1f);
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Rotatef(turn, 0f, 0f, 1f);
        var rect = new Rectangle(-w / 2f, -h / 2f, w, h);
        if (roundness <= 0f) DrawRectangleRec(rect, colour);
        else DrawRectangleRounded(rect, roundness, 0, colour); // 0: raylib picks the segments from the radius
        Rlgl.PopMatrix();
    }

    private static void DrawOutline(Vector2 centre, float w, float h, float turn, float thickness, RlColor colour)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Rotatef(turn, 0f, 0f, 1f);
        DrawRectangleLinesEx(new Rectangle(-w / 2f, -h / 2f, w, h), MathF.Min(thickness, MathF.Min(w, h) / 2f), colour);
        Rlgl.PopMatrix();
    }

    private void DrawTextBox(in DrawCommand c, Vector2 centre, float boxWidth, float boxHeight, float turn, ViewMapping mapping, RlColor colour)
    {
        var pixelSize = mapping.ToPixels(c.fontSize);
        if (string.IsNullOrEmpty(c.text) || pixelSize < 1f) return;
        if (c.smallestFontSize > 0f && c.smallestFontSize < c.fontSize) pixelSize = FittedSize(c.text, boxWidth, boxHeight, pixelSize, mapping.ToPixels(c.smallestFontSize));
        var font = fonts.Get(pixelSize);
        TextLayout.Layout(c.text, boxWidth, pixelSize, c.align, s => MeasureTextEx(font, s, pixelSize, 0f).X, lines);
        foreach (var line in lines)
        {
            if (turn == 0f)
            {
                // Whole pixels keep glyph edges sharp.
                var at = new Vector2(MathF.Round(centre.X + line.x), MathF.Round(centre.Y + line.y));
                DrawTextEx(font, line.text, at, pixelSize, 0f, colour);
            }
            else
            {
                DrawTextPro(font, line.text, centre, new Vector2(-line.x, -line.y), turn, pixelSize, 0f, colour);
            }
        }
    }

    /// <summary>
    /// The size enlarged text is drawn at to stay in its box, remembered per text and box: the search measures
    /// the text several times, and most text stays the same from frame to frame.
    /// </summary>
    private float FittedSize(string text, float boxWidth, float boxHeight, float pixelSize, float smallestSize)
    {
        var key = (text, boxWidth, boxHeight, pixelSize, smallestSize);
        if (fittedSizes.TryGetValue(key, out var size)) return size;
        // Each size tried is measured with the atlas it would be drawn with, so the lines drawn are the lines that fitted.
        size = TextLayout.FitSize(text, boxWidth, boxHeight, pixelSize, smallestSize, (s, at) => MeasureTextEx(fonts.Get(at), s, at, 0f).X);
        if (fittedSizes.Count >= fittedSizesKept) fittedSizes.Clear();
        fittedSizes[key] = size;
        return size;
    }

    private static RlColor ToRaylib(EngineColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
