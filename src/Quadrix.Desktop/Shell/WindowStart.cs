using Quadrix.Desktop.Audio;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Input;
using Quadrix.Engine.Runtime;
using Quadrix.Engine.Storage;
using Quadrix.Game.flow;

namespace Quadrix.Desktop.Shell;

/// <summary>
/// How a run in the game's window starts: which data directory (null: the default one), the window's size,
/// the content, and optionally an input script played instead of the keys, mouse and pads.
/// </summary>
internal sealed record WindowStart(string? dataDirectory, WindowSize size, AssetStore assets)
{
    /// <summary>
    /// Played instead of the window's input, with the sound mixed offline, so the same run gives the same
    /// frames every time; null for the player's keys, mouse and pads.
    /// </summary>
    public IInputSource? scriptedInput { get; init; }

    /// <summary>
    /// Mixes the sound offline (<see cref="OfflineAudioBackend"/>: nothing is played aloud) even with the
    /// player's input, as a screenshot does; without it and without a script the sound device plays.
    /// </summary>
    public bool offlineSound { get; init; }

    /// <summary>
    /// The player's own window (the game, a level played): it opens at the size, place and mode the player
    /// left it in, unless <see cref="sizeGiven"/>, and keeps them; the game hears of the focus.
    /// </summary>
    public bool playersWindow { get; init; }

    /// <summary>The size came from the command line: it wins over the one kept.</summary>
    public bool sizeGiven { get; init; }

    /// <summary>Keeps the offline mix, so the run's sound can be written out at its end (the offline backend is the host's <c>audio</c>).</summary>
    public bool recordSound { get; init; }

    /// <summary>
    /// Opens the data directory's session (log file, preferences), the window, the sound and the host with
    /// the game's scenes registered, and hands window and host to <paramref name="run"/>. Afterwards,
    /// however the run ended, the host's run is ended once (<see cref="GameHost.EndRun"/>: the game saves
    /// what is pending), the sound closes, the preferences are saved, then the window and the session close. SIGTERM and Ctrl-C
    /// close the window as its close button does (<see cref="CloseSignals"/>). A data directory that
    /// cannot be used or a window that cannot be opened is said on <paramref name="error"/>: exit code 1.
    /// </summary>
    /// <returns>The exit code: <paramref name="run"/>'s, or 1.</returns>
    public int Run(TextWriter error, Func<GameWindow, GameHost, int> run)
    {
        ShellSession session;
        try
        {
            session = ShellSession.Open(dataDirectory);
        }
        catch (IOException e)
        {
            error.WriteLine($"quadrix: {e.Message}");
            return 1;
        }

        using (session)
        {
            // The settings are read before the game starts: the window opens as the player left it.
            if (playersWindow) Quadrix.Game.progress.PlayerPreferenceManager.Configure(session.preferences);
            // The icon is painted while the window opens.
            var icons = Task.Run(() => GameWindow.iconSizes.Select(s => GameIcon.Paint(s, assets.contentRoot)).ToArray());
            using var window = GameWindow.Open(playersWindow ? WindowPlacement.SizeToOpen(size, sizeGiven) : size, GameBoot.FontPath(assets), icons);
            if (window is null)
            {
                error.WriteLine("quadrix: no window could be opened (see the log)");
                return 1;
            }

            if (playersWindow) window.BelongToPlayer(sizeGiven);

            using var signals = CloseSignals.Watch(window.RequestClose);
            var audio = scriptedInput is null && !offlineSound && !recordSound ? RaylibAudioBackend.Create() : new OfflineAudioBackend(recordSound);
            GameHost? host = null;
            try
            {
                host = GameBoot.CreateHost(window, scriptedInput ?? window.input, audio, session, assets);
                return run(window, host);
            }
            finally
            {
                // Every way out passes here once: the close button, a signal, the game's quit, the end of a tool's frames.
                if (host is not null)
                {
                    Log.Info($"Closing: {window.StopReason(host)}");
                    host.EndRun();
                }

                (audio as IDisposable)?.Dispose();
                session.preferences.Save();
                Log.Info("Closed: the sound is stopped and the preferences written (a failed write is logged above)");
            }
        }
    }
}
