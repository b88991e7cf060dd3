namespace Quadrix.Engine.Objects;

/// <summary>Opt-in: called once per rendered frame while the component is active and enabled.</summary>
public interface IUpdate
{
    void Update();
}
