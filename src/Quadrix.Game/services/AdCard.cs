using System.Numerics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Game.flow;
using Quadrix.Game.level;

namespace Quadrix.Game.services;

/// <summary>
/// A full-screen ad card of the desktop ad network, drawn over everything on the 1920 × 1080 canvas.
/// An interstitial (tip or level preview) shows its close button after <see cref="closeAfterSeconds"/>;
/// a sponsored break counts down <see cref="runSeconds"/> and can be skipped at any time, but only pays
/// when it has run to the end. Timing uses real time, so a paused game does not stop the countdown.
/// Closed by a click or touch on the button, or by Enter.
/// </summary>
[ExecutionOrder(10000)] // draws after everything else, so it covers the screen
public sealed class AdCard : Component, IUpdate, IDrawable
{
    public static readonly Vector2 canvasSize = new(1920, 1080);
    private static readonly Vector2 centre = canvasSize / 2;
    private static readonly Color backdrop = new(0.07f, 0.08f, 0.12f, 0.96f);
    private static readonly Color panel = InterfaceArt.card;
    private static readonly Color accent = InterfaceArt.accent;
    private static readonly Color soft = InterfaceArt.soft;
    private static readonly Color buttonColor = InterfaceArt.button;

    public AdCardKind kind { get; private set; }

    public string title { get; private set; } = "";

    public string body { get; private set; } = "";

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float closeAfterSeconds { get; private set; }

    /// <summary>Real seconds a sponsored break runs before it pays.</summary>
    public float runSeconds { get; private set; }

    /// <summary>Real seconds after which the card reports a failure (negative: never).</summary>
    public float failAfterSeconds { get; private set; } = -1f;

    public float elapsedSeconds { get; private set; }

    /// <summary>A sponsored break that has run to its end.</summary>
    public bool finished { get; private set; }

    public bool closed { get; private set; }

    public Action? finishedCallback { get; set; }

    public Action? closedCallback { get; set; }

    public Action? failedCallback { get; set; }

    /// <summary>A press on an interstitial away from its button (an ad click).</summary>
    public Action? clickedCallback { get; set; }

    public bool closable => !closed && (kind == AdCardKind.SponsoredBreak || elapsedSeconds >= closeAfterSeconds);

    /// <summary>The close (or skip) button, centre and size in canvas units.</summary>
    public (Vector2 position, Vector2 size) closeButton =>
        kind == AdCardKind.SponsoredBreak ? (new Vector2(960, 250), new Vector2(520, 110)) : (new Vector2(1590, 900), new Vector2(200, 80));

    public void ShowInterstitial(AdCardKind cardKind, string cardTitle, string cardBody, float closeAfter)
    {
        kind = cardKind;
        title = cardTitle;
        body = cardBody;
        closeAfterSeconds = closeAfter;
    }

    public void ShowSponsoredBreak(float seconds, float failAfter)
    {
        kind = AdCardKind.SponsoredBreak;
        title = "Sponsored break";
        body = "Stay to the end of the break to earn a key.";
        runSeconds = seconds;
        failAfterSeconds = failAfter;
    }

    /// <summary>The countdown shown during a sponsored break: whole seconds left, rounded up.</summary>
    public int secondsLeft => (int)MathF.Ceiling(MathF.Max(0f, (kind == AdCardKind.SponsoredBreak ? runSeconds : closeAfterSeconds) - elapsedSeconds));

    // While the card is up the interface under it takes no pointer: a click on the card (its close button
    // among them) would otherwise also press what lies beneath. The press that closes the card is ignored
    // by the interface until the finger is lifted.
    private bool holdsInterface;

    // From the moment the card is made: it may come in the frame a scene arrives, whose set-up asks at once.
    protected override void Awake()
    {
        if (closed || !host.eventSystem.enabled) return;
        host.eventSystem.enabled = false;
        holdsInterface = true;
    }

    protected override void OnDestroy() => ReleaseInterface();

    private void ReleaseInterface()
    {
        if (!holdsInterface) return;
        holdsInterface = false;
        host.eventSystem.enabled = true;
    }

    public void Update()
    {
        if (closed)
        {
            ReleaseInterface();
            return;
        }

        elapsedSeconds += host.time.unscaledDeltaTime;
        if (failAfterSeconds >= 0f && elapsedSeconds >= failAfterSeconds)
        {
            closed = true;
            failedCallback?.Invoke();
            return;
        }

        if (kind == AdCardKind.SponsoredBreak && !finished && elapsedSeconds >= runSeconds)
        {
            finished = true;
            finishedCallback?.Invoke();
        }

        var (onButton, elsewhere) = Presses();
        if (closable && (onButton || Controls.Of(GameManager.instance).WasPressed(GameAction.confirm, host.input)))
        {
            closed = true;
            closedCallback?.Invoke();
        }
        else if (elsewhere && kind != AdCardKind.SponsoredBreak)
        {
            clickedCallback?.Invoke();
        }
    }

    // Presses that began this frame: on the close button, and anywhere else on the card.
    private (bool onButton, bool elsewhere) Presses()
    {
        var input = host.input;
        var scale = new Vector2(canvasSize.X / input.screenSize.X, canvasSize.Y / input.screenSize.Y);
        var (position, size) = closeButton;
        bool onButton = false, elsewhere = false;
        foreach (var touch in input.touches)
        {
            if (touch.phase != TouchPhase.Began) continue;
            var p = touch.position * scale - position;
            if (MathF.Abs(p.X) <= size.X / 2 && MathF.Abs(p.Y) <= size.Y / 2) onButton = true;
            else elsewhere = true;
        }

        return (onButton, elsewhere);
    }

    /// <summary>The card covers the level, its interface and the fade.</summary>
    public bool drawsOverInterface => true;

    public void Draw(DrawList list)
    {
        if (closed) return;
        Rect(list, centre, canvasSize, backdrop);
        RoundedRect(list, centre, new Vector2(1500, 860), panel, 36);
        Text(list, new Vector2(960, 820), new Vector2(1000, 100), title, 72, accent);

        if (kind == AdCardKind.SponsoredBreak) DrawBreak(list);
        else DrawInterstitial(list);
    }

    private void DrawInterstitial(DrawList list)
    {
        if (kind == AdCardKind.LevelPreview) DrawLevelSketch(list, new Vector2(960, 600));
        else DrawCharacter(list, new Vector2(960, 620), 150);
        Text(list, new Vector2(960, kind == AdCardKind.LevelPreview ? 330 : 390), new Vector2(1300, 180), body, 48, soft);
        Text(list, new Vector2(960, 175), new Vector2(900, 50), "Advertisement (desktop)", 30, soft.WithAlpha(0.5f));

        if (closable) Button(list, "Close");
        else Text(list, closeButton.position, closeButton.size, $"Close in {secondsLeft}", 32, soft.WithAlpha(0.7f));
    }

    private void DrawBreak(DrawList list)
    {
        Text(list, new Vector2(960, 730), new Vector2(1300, 70), body, 44, soft);
        if (finished)
        {
            DrawKey(list, new Vector2(960, 560));
            Text(list, new Vector2(960, 420), new Vector2(1000, 80), "Key earned!", 64, accent);
            Button(list, "Close");
            return;
        }

        Text(list, new Vector2(960, 570), new Vector2(400, 240), secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), 220, Color.White);
        var progress = runSeconds > 0 ? Math.Clamp(elapsedSeconds / runSeconds, 0f, 1f) : 1f;
        const float barWidth = 1000;
        Rect(list, new Vector2(960, 400), new Vector2(barWidth, 28), soft.WithAlpha(0.25f));
        Rect(list, new Vector2(960 - barWidth / 2 + barWidth * progress / 2, 400), new Vector2(barWidth * progress, 28), accent);
        Button(list, "Skip (no key)");
    }

    private void Button(DrawList list, string label)
    {
        var (position, size) = closeButton;
        RoundedRect(list, position, size, buttonColor, 24);
        Text(list, position, size, label, size.Y * 0.42f, Color.White);
    }

    // The game's hero: a square block with two eyes.
    private static void DrawCharacter(DrawList list, Vector2 at, float size)
    {
        RoundedRect(list, at, new Vector2(size, size), accent, size * 0.12f);
        var eye = new Vector2(size * 0.2f, size * 0.26f);
        Ellipse(list, at + new Vector2(-size * 0.18f, size * 0.1f), eye, Color.White);
        Ellipse(list, at + new Vector2(size * 0.18f, size * 0.1f), eye, Color.White);
        Ellipse(list, at + new Vector2(-size * 0.15f, size * 0.08f), eye * 0.45f, Color.Black);
        Ellipse(list, at + new Vector2(size * 0.21f, size * 0.08f), eye * 0.45f, Color.Black);
    }

    // A little level: terrain, a coloured block, the hero and the goal outline up on a ledge.
    private static void DrawLevelSketch(DrawList list, Vector2 at)
    {
        const float cell = 60;
        var ground = new Color(0.35f, 0.40f, 0.50f);
        for (var i = -8; i < 8; i++) Rect(list, at + new Vector2((i + 0.5f) * cell, -2.5f * cell), new Vector2(cell - 4, cell - 4), ground);
        for (var i = 3; i < 8; i++) Rect(list, at + new Vector2((i + 0.5f) * cell, -1.5f * cell), new Vector2(cell - 4, cell - 4), ground);
        Rect(list, at + new Vector2(0.5f * cell, -1.5f * cell), new Vector2(cell - 4, cell - 4), new Color(0.35f, 0.85f, 0.45f));
        DrawCharacter(list, at + new Vector2(-4f * cell, -1.5f * cell), cell - 6);
        list.Add(new DrawCommand
        {
            kind = DrawKind.Outline, space = DrawSpace.Canvas, position = at + new Vector2(5.5f * cell, -0.5f * cell),
            size = new Vector2(cell, cell), color = accent, thickness = 5,
        });
    }

    private static void DrawKey(DrawList list, Vector2 at)
    {
        Ellipse(list, at + new Vector2(-60, 0), new Vector2(90, 90), accent);
        Ellipse(list, at + new Vector2(-60, 0), new Vector2(40, 40), panel);
        Rect(list, at + new Vector2(30, 0), new Vector2(140, 26), accent);
        Rect(list, at + new Vector2(80, -25), new Vector2(22, 40), accent);
    }

    private static void Rect(DrawList list, Vector2 position, Vector2 size, Color color) =>
        list.Add(new DrawCommand { kind = DrawKind.Sprite, space = DrawSpace.Canvas, position = position, size = size, color = color });

    private static void RoundedRect(DrawList list, Vector2 position, Vector2 size, Color color, float radius) =>
        list.Add(new DrawCommand { kind = DrawKind.RoundedRect, space = DrawSpace.Canvas, position = position, size = size, color = color, thickness = radius });

    private static void Ellipse(DrawList list, Vector2 position, Vector2 size, Color color) =>
        list.Add(new DrawCommand { kind = DrawKind.Ellipse, space = DrawSpace.Canvas, position = position, size = size, color = color });

    private static void Text(DrawList list, Vector2 position, Vector2 size, string text, float fontSize, Color color) =>
        list.Add(new DrawCommand
        {
            kind = DrawKind.Text, space = DrawSpace.Canvas, position = position, size = size, text = text, fontSize = fontSize,
            color = color, align = TextAlign.Center,
        });
}
