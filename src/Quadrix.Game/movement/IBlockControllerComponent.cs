namespace Quadrix.Game.movement;

/// <summary>
/// An add-on of a <see cref="BlockController"/>: the controller switches it off and on with itself.
/// On a component, <see cref="enabled"/> is the component's own switch.
/// </summary>
public interface IBlockControllerComponent
{
    bool enabled { get; set; }
}
