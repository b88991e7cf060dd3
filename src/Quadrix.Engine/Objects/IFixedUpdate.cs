namespace Quadrix.Engine.Objects;

/// <summary>Opt-in: called once per physics step, before the simulation of that step.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
