using Quadrix.Engine.Objects;
using Quadrix.Game.character;

namespace Quadrix.Game.blocks;

/// <summary>
/// A size-change terrain block: a character (any body with a <see cref="PlayerScript"/> whose block may
/// take types) that touches it is resized to this block's own size over a time picked by the old and new
/// sizes. The resizing is the character's own timed size change, run here.
/// </summary>
public sealed class BlockScaleChanger : Component
{
    public float time2XTo1X;
    public float time1XTo2X;
    public float time2XTo3X;
    public float time3XTo2X;
    public float time1XTo3X;
    public float time3XTo1X;

    public Block? block;

    protected override void Start() => block = GetComponent<Block>();

    public void OnBlockGroupCollision(object other)
    {
        if (other is not GameObject go || block is null) return;
        var character = go.GetComponent<PlayerScript>();
        if (character?.block is null || !character.block.changeTypeOnCollision) return;
        var newSize = block.blockScale;
        if (character.block.blockScale == newSize || character.isChangingSize) return;
        var time = GetChangeTime(character.transform.lossyScale.X);
        StartRoutine(character.ChangeBlockScale(newSize, time));
    }

    /// <summary>
    /// The duration of a change to this block's size from <paramref name="targetScale"/> (the character's
    /// current size). The choice is kept as the levels were tuned with it: to size 1 from 2 takes
    /// <see cref="time2XTo1X"/>, from 3 <see cref="time3XTo1X"/>; to size 2 from 1 takes
    /// <see cref="time1XTo2X"/> and from 3 <see cref="time1XTo3X"/>; to size 3 from 1 takes
    /// <see cref="time3XTo1X"/> and from 2 <see cref="time3XTo2X"/>; a block of any other size uses
    /// <see cref="time1XTo2X"/>. <see cref="time2XTo3X"/> is never used.
    /// </summary>
    public float GetChangeTime(float targetScale)
    {
        var s = transform.lossyScale.X;
        if (Near(s, 1f)) return Near(targetScale, 2f) ? time2XTo1X : time3XTo1X;
        if (Near(s, 2f)) return Near(targetScale, 1f) ? time1XTo2X : time1XTo3X;
        if (Near(s, 3f)) return Near(targetScale, 1f) ? time3XTo1X : time3XTo2X;
        return time1XTo2X;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-5f;
}
