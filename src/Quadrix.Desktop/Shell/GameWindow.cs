using Quadrix.Desktop.Input;
using Quadrix.Desktop.Rendering;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Runtime;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Sprite = Quadrix.Engine.Rendering.Sprite;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// The game's window: resizable, the 16:9 game view letter-boxed inside it, F11 for full screen. Runs
/// a host frame by frame: each frame places the view, clears the window to black, lets the host run
/// (its renderer draws the frame), puts the frame in the view and shows the result.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string title = "Quadrix";

    /// <summary>raylib prints to standard output, which the tools keep for their results: errors only.</summary>
    public const TraceLogLevel traceLevel = TraceLogLevel.Error;

    private readonly FramePacing pacing = new();
    private WindowPlacement? placement;
    private bool closed;
    private bool firstFrameShown;
    private volatile bool closeRequested;
    private string? closeAskedBy;

    /// <summary>The sizes of the window's icon, painted beside the window's start and set once painted.</summary>
    public static readonly int[] iconSizes = [32, 48, 128];

    private Task<Sprite[]>? icons;

    private GameWindow(DesktopRenderer renderer, DesktopInput input, Task<Sprite[]>? icons)
    {
        this.renderer = renderer;
        this.input = input;
        this.icons = icons;
    }

    public DesktopRenderer renderer { get; }

    public DesktopInput input { get; }

    public Letterbox view { get; private set; }

    /// <summary>
    /// Makes this the player's window: it goes back to the size, place and full-screen mode the player
    /// left it in (the size only when <paramref name="sizeGiven"/> is false) and keeps them as they change;
    /// the game hears when it loses the focus.
    /// </summary>
    public void BelongToPlayer(bool sizeGiven)
    {
        placement = new WindowPlacement();
        placement.Restore(sizeGiven);
    }

    /// <summary>
    /// Opens the window, or returns null (and logs why) when there is no display to open it on. The window
    /// takes <paramref name="icons"/> as its icon when they are painted (a frame never waits for them).
    /// </summary>
    public static GameWindow? Open(WindowSize size, string fontPath, Task<Sprite[]>? icons = null)
    {
        // The probe's connection is held until the window has its own (see DisplayCheck).
        using var display = DisplayCheck.Connect(out var reason);
        if (display is null)
        {
            Log.Error($"The window could not be opened: {reason} (headless machines can use xvfb-run)");
            return null;
        }

        SetTraceLogLevel(traceLevel);
        // Multisampling is asked for; whether the driver gives it, and whether to use it, is read below.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(size.width, size.height, title);
        if (!IsWindowReady())
        {
            Log.Error("The window could not be opened (see the lines above)");
            return null;
        }

        var driver = GraphicsDriver.Current();
        var mode = DrawingModeFor(driver);
        if (mode == DrawingMode.direct && driver.samples > 1) GraphicsDriver.DisableMultisampling();
        var why = mode != driver.BestMode() ? $", as {drawingVariable} asks" : mode switch
        {
            DrawingMode.supersampled => ", no multisampling offered",
            DrawingMode.direct => ", a software renderer without multisampling",
            _ => "",
        };
        Log.Info(mode switch
        {
            DrawingMode.multisampled => $"Drawing: multisampled ({driver.samples} samples a pixel) on '{driver.renderer}'{why}",
            DrawingMode.supersampled => $"Drawing: at twice the view's size, shrunk, on '{driver.renderer}'{why}",
            _ => $"Drawing: at the view's size, one sample a pixel, on '{driver.renderer}'{why}",
        });

        SetWindowMinSize(WindowSize.minimum.width, WindowSize.minimum.height);
        SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        return new GameWindow(new DesktopRenderer(fontPath, mode), new DesktopInput(), icons);
    }

    /// <summary>The driver's best mode, unless QUADRIX_DRAWING (multisampled, supersampled or direct) names another, for comparing them.</summary>
    private static DrawingMode DrawingModeFor(GraphicsDriver driver)
    {
        var asked = Environment.GetEnvironmentVariable(drawingVariable);
        if (string.IsNullOrEmpty(asked)) return driver.BestMode();
        if (Enum.TryParse<DrawingMode>(asked, ignoreCase: false, out var named) && Enum.IsDefined(named)) return named;
        Log.Warning($"{drawingVariable}='{asked}' is not a drawing mode (multisampled, supersampled, direct); the driver's best is used");
        return driver.BestMode();
    }

    /// <summary>Environment variable that overrides the drawing mode.</summary>
    public const string drawingVariable = "QUADRIX_DRAWING";

    /// <summary>True once the window was closed (its close button) or asked to close (<see cref="RequestClose"/>).</summary>
    public bool shouldClose => closeRequested || WindowShouldClose();

    /// <summary>
    /// Asks the window to close after the current frame, as its close button does; any thread may call it.
    /// <paramref name="askedBy"/> says who asked, for the log (the first one counts).
    /// </summary>
    public void RequestClose(string askedBy = "a request")
    {
        Interlocked.CompareExchange(ref closeAskedBy, askedBy, null);
        closeRequested = true;
    }

    /// <summary>Why the frames of <paramref name="host"/> stopped, for the log line of the run's end.</summary>
    public string StopReason(GameHost host)
    {
        if (closeRequested) return $"the window was asked to close ({Volatile.Read(ref closeAskedBy)})";
        if (!closed && WindowShouldClose()) return "the window's close button";
        return host.quitRequested ? "the game quit" : "the run's frames are over";
    }

    /// <summary>
    /// Runs frames until the window is closed or the game asks to quit, each advancing the host by the real
    /// time it took.
    /// </summary>
    public void RunUntilClosed(GameHost host)
    {
        while (!shouldClose && !host.quitRequested) Frame(host, Math.Min(GetFrameTime(), 0.25f), null);
    }

    /// <summary>
    /// Runs frames of exactly <paramref name="frameSeconds"/> each, as fast as the display allows (the host's
    /// frame rate is not applied), up to the last of <paramref name="shots"/> (frame numbers rising, 1 the
    /// first), and saves the game view of each shot's frame to its path.
    /// </summary>
    /// <returns>How many of the shots were saved, in order: fewer when the window was closed or the game quit first, or a picture could not be written.</returns>
    public int RunAndCapture(GameHost host, float frameSeconds, IReadOnlyList<(int frame, string path)> shots)
    {
        pacing.unpaced = true;
        var saved = 0;
        for (var i = 1; saved < shots.Count && i <= shots[^1].frame; i++)
        {
            if (shouldClose || host.quitRequested) return saved;
            var path = shots[saved].frame == i ? shots[saved].path : null;
            if (!Frame(host, frameSeconds, path)) return saved;
            if (path is not null) saved++;
        }

        return saved;
    }

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames of exactly <paramref name="frameSeconds"/> each, unpaced,
    /// calling <paramref name="afterFrame"/> after each with the frame's number (1 the first); stops early when
    /// the window is closed or the game quits. Returns how many frames ran.
    /// </summary>
    public int RunUnpaced(GameHost host, float frameSeconds, int frames, Action<int> afterFrame)
    {
        pacing.unpaced = true;
        for (var i = 1; i <= frames; i++)
        {
            if (shouldClose || host.quitRequested) return i - 1;
            Frame(host, frameSeconds, null);
            afterFrame(i);
        }

        return frames;
    }

    /// <summary>Wall time of the last frame's showing: the drawn picture put in the view and the buffers swapped, in stopwatch ticks.</summary>
    public long lastPresentTicks { get; private set; }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        placement?.Keep();
        renderer.Dispose();
        CloseWindow();
    }

    private bool Frame(GameHost host, float seconds, string? capturePath)
    {
        var f11 = IsKeyPressed(KeyboardKey.F11);
        if (placement is not null)
        {
            placement.Frame(f11);
            host.hasFocus = IsWindowFocused();
        }
        else if (f11) ToggleBorderlessWindowed();
        if (pacing.ForFrame(host.time.targetFrameRate) is { } fps) SetTargetFPS(fps);
        if (icons is { IsCompleted: true }) TakeIcons();

        view = Letterbox.Fit(GetRenderWidth(), GetRenderHeight());
        renderer.view = view;
        input.view = view;

        BeginDrawing();
        ClearBackground(Color.Black);
        host.RunFrame(seconds);
        var presentStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        renderer.Present();
        var saved = capturePath is null || Capture(capturePath);
        EndDrawing();
        lastPresentTicks = System.Diagnostics.Stopwatch.GetTimestamp() - presentStarted;
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Log.Info($"First frame shown {since.TotalMilliseconds:0} ms after the process started");
        }

        return saved;
    }

    private void TakeIcons()
    {
        var painted = icons!;
        icons = null;
        if (painted.IsCompletedSuccessfully) SpriteImages.SetWindowIcons(painted.Result);
        else Log.Warning($"The window's icon could not be painted: {painted.Exception?.GetBaseException().Message}");
    }

    // Reads the frame back before it is shown (afterwards the back buffer is undefined) and keeps the view only.
    private bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (view.isEmpty) return false;
            ImageCrop(ref image, new Rectangle(view.x, view.y, view.width, view.height));
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!ExportImage(image, full))
            {
                Log.Error($"Screenshot could not be written to '{full}'");
                return false;
            }

            Log.Info($"Screenshot {view.width}x{view.height} saved to '{full}'");
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
