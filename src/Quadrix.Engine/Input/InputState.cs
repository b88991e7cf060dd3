using System.Numerics;

namespace Quadrix.Engine.Input;

/// <summary>
/// The input snapshot of one frame, taken after the frame's physics steps and before its per-frame calls.
/// An input source fills the raw state; the snapshot derives presses and releases against the last frame.
/// A key that went down and up again between two snapshots (<see cref="MarkPressed"/>) counts as held for
/// the one frame, so a tap shorter than a frame is one press like any other.
/// </summary>
public sealed class InputState
{
    private static readonly int keyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[keyCount];
    private readonly bool[] previous = new bool[keyCount];
    private readonly bool[] pressedBetween = new bool[keyCount];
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

    /// <summary>
    /// Where the mouse is over the view this frame (pixels, origin bottom-left), button held or not; null
    /// when it is outside the view or the source has no pointer. Hover is read from it.
    /// </summary>
    public Vector2? pointerPosition { get; set; }

    /// <summary>
    /// Wheel notches turned this frame: positive for the wheel turned away from the player (the view goes up
    /// the content), negative towards; 0 when it was not turned.
    /// </summary>
    public float scrollDelta { get; set; }

    /// <summary>
    /// The device of the latest press: a keyboard key, a gamepad button or stick push, or a touch (the mouse
    /// counts as one). It stays until another device is used; the keyboard until any is.
    /// </summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.keyboard;

    /// <summary>
    /// Notes which device this frame's presses came from (<see cref="lastDevice"/>); the host calls it once
    /// the source has filled the frame. A touch that began wins over keys, a pad over the keyboard.
    /// </summary>
    public void NoteDevice()
    {
        for (var i = 0; i < touchList.Count; i++)
        {
            if (touchList[i].phase != TouchPhase.Began) continue;
            lastDevice = InputDevice.pointer;
            return;
        }

        var keyboard = false;
        for (var k = 1; k < keyCount; k++)
        {
            if (!GetKeyDown((Key)k)) continue;
            if (((Key)k).IsGamepad())
            {
                lastDevice = InputDevice.gamepad;
                return;
            }

            keyboard = true;
        }

        if (keyboard) lastDevice = InputDevice.keyboard;
    }

    public bool GetKey(Key key) => held[(int)key] || pressedBetween[(int)key];

    /// <summary>True in the frame the key went down (also when it was held before and pressed again since).</summary>
    public bool GetKeyDown(Key key) => pressedBetween[(int)key] || (held[(int)key] && !previous[(int)key]);

    public bool GetKeyUp(Key key) => !GetKey(key) && previous[(int)key];

    /// <summary>
    /// Starts a new frame: this frame's held keys become the previous ones, touches, the pointer and the
    /// wheel are cleared (a source sets them again when it has them).
    /// </summary>
    public void BeginFrame()
    {
        for (var k = 0; k < keyCount; k++) previous[k] = held[k] || pressedBetween[k];
        Array.Clear(pressedBetween);
        touchList.Clear();
        pointerPosition = null;
        scrollDelta = 0f;
    }

    public void SetKey(Key key, bool down) => held[(int)key] = down;

    /// <summary>
    /// The key went down since the last snapshot, whether or not it is still down: it is pressed (and held)
    /// in this frame. Sources that hear of every press call it, so a tap between two frames is not lost.
    /// </summary>
    public void MarkPressed(Key key) => pressedBetween[(int)key] = true;

    public void AddTouch(Touch touch) => touchList.Add(touch);

    /// <summary>Releases every key and touch and forgets the pointer and the wheel (for a window that lost focus).</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        Array.Clear(pressedBetween);
        touchList.Clear();
        pointerPosition = null;
        scrollDelta = 0f;
    }
}
