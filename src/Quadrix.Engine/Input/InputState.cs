using System.Numerics;

namespace Quadrix.Engine.Input;

/// <summary>
/// The input snapshot of one frame, taken after the frame's physics steps and before its per-frame calls.
/// An input source fills the raw state; the snapshot derives presses and releases against the last frame.
/// </summary>
public sealed class InputState
{
    private static readonly int keyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[keyCount];
    private readonly bool[] previous = new bool[keyCount];
    private readonly List<Touch> touchList = new();

    /// <summary>The touches of this frame (the mouse counts as finger 0).</summary>
    public IReadOnlyList<Touch> touches => touchList;

    public int touchCount => touchList.Count;

    private UI.Rect? safeAreaValue;

    /// <summary>Size of the game's view in pixels.</summary>
    public Vector2 screenSize { get; set; } = new(1920, 1080);

    /// <summary>
    /// The part of the view (pixels, origin bottom-left) clear of notches and rounded corners; the whole
    /// view unless the shell sets one.
    /// </summary>
    public UI.Rect safeArea
    {
        get => safeAreaValue ?? new UI.Rect(Vector2.Zero, screenSize);
        set => safeAreaValue = value;
    }

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => held[(int)key] && !previous[(int)key];

    public bool GetKeyUp(Key key) => !held[(int)key] && previous[(int)key];

    /// <summary>Starts a new frame: this frame's held keys become the previous ones, touches are cleared.</summary>
    public void BeginFrame()
    {
        Array.Copy(held, previous, keyCount);
        touchList.Clear();
    }

    public void SetKey(Key key, bool down) => held[(int)key] = down;

    public void AddTouch(Touch touch) => touchList.Add(touch);

    /// <summary>Releases every key and touch (for a window that lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        touchList.Clear();
    }
}
