using Quadrix.Game.movement;

namespace Quadrix.Game.level.build;

/// <summary>The block controller's authored values, as a template's data gives them (units in each field's note).</summary>
public sealed class ControllerTuning
{
    /// <summary>Jump height of a normal jump, cells.</summary>
    public float baseJumpDistance;

    /// <summary>Horizontal force while a direction is held on the ground (mass 1: units per second squared).</summary>
    public float groundMoveForce;

    /// <summary>The same in the air.</summary>
    public float airMoveForce;

    public int jumpsAllowed;

    /// <summary>Speed caps, cells per second.</summary>
    public float maxAirVelocity;

    public float maxGroundVelocity;

    /// <summary>Spin cap, degrees per second.</summary>
    public float maxAngularVelocity;

    /// <summary>Fraction of the horizontal speed removed per physics step without input (after five free steps).</summary>
    public float airVelocityDecayPerFrame;

    public float groundVelocityDecayPerFrame;

    /// <summary>Speed given at once when a direction is held (the quick turn), cells per second.</summary>
    public float minGroundVelocity;

    public float minAirVelocity;

    public bool inputenabled;

    /// <summary>What is wrong with these values, one line each (empty when they are usable).</summary>
    public IEnumerable<string> Problems(string where)
    {
        if (!(baseJumpDistance >= 0f)) yield return $"{where}.baseJumpDistance must be 0 or more";
        if (!(groundMoveForce >= 0f) || !(airMoveForce >= 0f)) yield return $"{where}: move forces must be 0 or more";
        if (jumpsAllowed < 0) yield return $"{where}.jumpsAllowed must be 0 or more";
        if (!(maxAirVelocity > 0f) || !(maxGroundVelocity > 0f)) yield return $"{where}: speed caps must be above 0 (a cap of 0 holds the block still)";
        if (!(maxAngularVelocity > 0f)) yield return $"{where}.maxAngularVelocity must be above 0";
        if (!(airVelocityDecayPerFrame is >= 0f and <= 1f) || !(groundVelocityDecayPerFrame is >= 0f and <= 1f)) yield return $"{where}: decays are fractions from 0 to 1";
        if (!(minGroundVelocity >= 0f) || !(minAirVelocity >= 0f)) yield return $"{where}: minimum speeds must be 0 or more";
        if (minGroundVelocity > maxGroundVelocity || minAirVelocity > maxAirVelocity) yield return $"{where}: a minimum speed above its cap";
    }

    /// <summary>Writes the values into <paramref name="c"/> (before it wakes).</summary>
    public void ApplyTo(BlockController c)
    {
        c.baseJumpDistance = baseJumpDistance;
        c.groundMoveForce = groundMoveForce;
        c.airMoveForce = airMoveForce;
        c.jumpsAllowed = jumpsAllowed;
        c.maxAirVelocity = maxAirVelocity;
        c.maxGroundVelocity = maxGroundVelocity;
        c.maxAngularVelocity = maxAngularVelocity;
        c.airVelocityDecayPerFrame = airVelocityDecayPerFrame;
        c.groundVelocityDecayPerFrame = groundVelocityDecayPerFrame;
        c.minGroundVelocity = minGroundVelocity;
        c.minAirVelocity = minAirVelocity;
        c.inputenabled = inputenabled;
    }
}
