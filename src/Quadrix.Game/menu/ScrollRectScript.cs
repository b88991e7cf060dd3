using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;

namespace Quadrix.Game.menu;

/// <summary>
/// A vertical list of equally spaced screens that, whenever it is not being dragged, glides to the screen
/// nearest to <see cref="center"/> (a view exactly between two goes to the later one). Measures the
/// spacing on its first frame; <see cref="StartDrag"/> and <see cref="EndDrag"/> are bound to the list's
/// drag start and end.
/// </summary>
public sealed class ScrollRectScript : Component, IUpdate
{
    /// <summary>Share of the remaining way covered per second of frame time (capped at all of it).</summary>
    public const float lerpSpeed = 20f;

    /// <summary>The moving content.</summary>
    public UIRect? scrollpanel;

    /// <summary>The screens, in order, equally spaced vertically; at least two.</summary>
    public GameObject[] screen = Array.Empty<GameObject>();

    /// <summary>The reference point, normally the middle of the view.</summary>
    public UIRect? center;

    private float[] distance = Array.Empty<float>();
    private bool dragging;
    private int screendistance;
    private int minscreennum;

    /// <summary>Index of the screen nearest to the centre at the last frame.</summary>
    public int nearestScreen => minscreennum;

    protected override void Start()
    {
        distance = new float[screen.Length];
        if (screen.Length < 2) return;
        var first = screen[0].GetComponent<UIRect>();
        var second = screen[1].GetComponent<UIRect>();
        if (first is null || second is null) return;
        screendistance = (int)MathF.Abs(second.anchoredPosition.Y - first.anchoredPosition.Y);
    }

    public void Update()
    {
        if (center is null || distance.Length == 0) return;
        var centreY = center.transform.position.Y;
        for (var i = 0; i < screen.Length; i++) distance[i] = MathF.Abs(centreY - screen[i].transform.position.Y);

        var minDistance = distance.Min();
        for (var i = 0; i < distance.Length; i++)
        {
            if (distance[i] == minDistance) minscreennum = i; // ties go to the later screen
        }

        if (!dragging) LerpToScreen(screendistance * minscreennum);
    }

    /// <summary>One smoothing step of the content's anchored y towards <paramref name="position"/>; x is kept.</summary>
    public void LerpToScreen(int position)
    {
        if (scrollpanel is null) return;
        var p = scrollpanel.anchoredPosition;
        var y = p.Y + (position - p.Y) * MathF.Min(1f, host.time.deltaTime * lerpSpeed);
        scrollpanel.anchoredPosition = new Vec2(p.X, y);
    }

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;
}
