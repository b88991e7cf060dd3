using Quadrix.Engine.Input;
using Quadrix.Game.level.replay;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// A game script played in the window instead of its keys, mouse and pads: before every frame the script's
/// view is the window's game view, so the menus are laid out for the view really shown and the script's
/// clicks land where its canvas points are on it.
/// </summary>
internal sealed class WindowScriptInput : IInputSource
{
    public WindowScriptInput(GameScriptInput script)
    {
        this.script = script;
    }

    public GameScriptInput script { get; }

    /// <summary>The window whose view the script follows, set once it is open (until then the headless view).</summary>
    public GameWindow? window { get; set; }

    public void Poll(InputState state, int frame)
    {
        // A minimised window has no view; the last one is kept.
        if (window is { view.isEmpty: false } open) script.screenSize = open.view.size;
        script.Poll(state, frame);
    }
}
