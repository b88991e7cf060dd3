using Quadrix.Engine.Objects;

namespace Quadrix.Game.character;

#pragma warning disable IDE1006, CS8981 // the level scenes know this component by this exact name

/// <summary>
/// A level's slow-motion switch: applies the authored <see cref="timeScale"/> to the whole game clock.
/// It only writes when the authored value changes, so a pause (time scale 0) set elsewhere is left alone.
/// The value last applied starts at 0, so an authored 0 is never applied. The slow motion belongs to its
/// level: when the component goes (the level is left) a time scale it set is put back to 1, so the menus
/// and the next level do not run slowed down.
/// </summary>
public sealed class timescale : Component, IUpdate
{
    /// <summary>The time scale to apply (1 is normal speed).</summary>
    public float timeScale;

    /// <summary>The value last applied.</summary>
    public float _timescale;

    public void Update()
    {
        if (timeScale == _timescale) return;
        _timescale = timeScale;
        host.time.timeScale = timeScale;
    }

    protected override void OnDestroy()
    {
        if (_timescale != 0f && host.time.timeScale == _timescale) host.time.timeScale = 1f;
    }
}
