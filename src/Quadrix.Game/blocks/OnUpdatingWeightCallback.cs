namespace Quadrix.Game.blocks;

/// <summary>Tells a body that the load on it changed at <paramref name="target"/> (null: its own size changed).</summary>
public delegate void OnUpdatingWeightCallback(IWeightInteractable? target);
