using Quadrix.Engine.Objects;

namespace Quadrix.Game.blocks;

/// <summary>A body that can be part of a row of blocks pushed sideways.</summary>
public interface IHorizontalTouchInteractable
{
    /// <summary>The resting neighbour touching this body's right side, or null.</summary>
    IHorizontalTouchInteractable? right { get; }

    /// <summary>The resting neighbour touching this body's left side, or null.</summary>
    IHorizontalTouchInteractable? left { get; }

    /// <summary>Asks for (true) or withdraws (false) this body's freeze in place.</summary>
    void Freeze(bool state);

    Transform transform { get; }

    /// <summary>The body sits square and still in rotation.</summary>
    bool IsAtRest();

    Block? block { get; }

    GameObject gameObject { get; }
}
