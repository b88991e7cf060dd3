using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Game.flow;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// A row of key caps beside a movement button: each cap shows the key its slot has on the device, and the
/// row packs the shown caps from its start edge outwards (rightwards from a left edge, leftwards from a
/// right edge), so a long name pushes the next cap along instead of covering it.
/// </summary>
public sealed class KeyCapRow : Component
{
    /// <summary>Canvas units between two caps.</summary>
    public const float gap = 14f;

    public readonly List<KeyCap> caps = new();

    /// <summary>The point of the canvas the row is placed from (bottom left or bottom right).</summary>
    public Vec2 anchor;

    /// <summary>The row's start edge and its middle line, from <see cref="anchor"/>.</summary>
    public Vec2 start;

    /// <summary>+1: the row grows to the right of <see cref="start"/>; −1: to its left.</summary>
    public float direction = 1f;

    /// <summary>Shows the keys of <paramref name="controls"/> for <paramref name="device"/> and lays the row out again.</summary>
    public void Show(Controls controls, InputDevice device)
    {
        var x = start.X;
        foreach (var cap in caps)
        {
            cap.Show(KeyCap.KeyFor(controls, cap.action, cap.slot, device));
            if (cap.key == Key.None) continue;
            InterfaceBuilder.Place(cap.gameObject, anchor, new Vec2(x + direction * cap.width / 2f, start.Y), new Vec2(cap.width, KeyCap.height));
            x += direction * (cap.width + gap);
        }
    }
}
