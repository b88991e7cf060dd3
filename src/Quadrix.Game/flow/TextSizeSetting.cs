using Quadrix.Engine.Runtime;
using Quadrix.Game.progress;

namespace Quadrix.Game.flow;

/// <summary>The player's text size made the host's text scale: every interface label is drawn that much larger.</summary>
public static class TextSizeSetting
{
    /// <summary>Sets <paramref name="host"/>'s text scale from <see cref="GameSettings.textSize"/> (150 % draws text at 1.5 times its size).</summary>
    public static void Apply(GameHost host) => host.textScale = GameSettings.textSize / 100f;
}
