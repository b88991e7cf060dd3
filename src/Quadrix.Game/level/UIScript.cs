using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;
using Quadrix.Game.flow;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.level;

/// <summary>
/// The pause menu, the exit box and the rate box, on the game manager's own object so they outlive scene
/// changes; the back, pause and restart keys; restart and home. Every menu button goes through
/// <see cref="GameManager.ButtonPress"/> first and acts only when it lets the press through.
/// <para>
/// Runs after the other per-frame calls: a key that pauses or resumes the game has then already been seen
/// (and, at time scale 0, ignored) by the character's controller, so it is never also a jump.
/// </para>
/// </summary>
[ExecutionOrder(500)]
public sealed class UIScript : Component, IUpdate
{
    public const string slidingDownState = "Sliding Down";

    /// <summary>Real seconds a panel takes to close, with interface input off.</summary>
    public const float closeSeconds = 0.5f;

    public const string sourceParameter = "source";

    public GameObject? pausemenu;

    public GameObject? exitmenu;

    public GameObject? ratebox;

    public GameObject? settingsmenu;

    public GameObject? controlsmenu;

    private GameObject? activeMenu;
    // The panels under the open one, nearest last: the pause menu under its settings, the settings under
    // the controls. Closing the open panel brings the one under it back (none: the main menu's own screen).
    private readonly List<GameObject?> panelsUnder = new();
    // The open panel's buttons, looked up once as it opens.
    private MenuPanel? activeButtons;
    private int shownInFrame = -1;
    private GameManager? manager;

    /// <summary>The panel open now, or none.</summary>
    public GameObject? activePanel => activeMenu;

    /// <summary>Whether the game stands in the pause menu.</summary>
    public bool isPaused => pausemenu is { activeSelf: true };

    private GameManager? gm => manager is { isDestroyed: false } ? manager : manager = GetComponent<GameManager>() ?? GameManager.instance;

    protected override void Start()
    {
        pausemenu?.SetActive(false);
        exitmenu?.SetActive(false);
        ratebox?.SetActive(false);
        settingsmenu?.SetActive(false);
        controlsmenu?.SetActive(false);
        activeMenu = null;
        panelsUnder.Clear();
    }

    /// <summary>Whether the open panel stands over another (the settings over the pause menu or the options).</summary>
    public bool inSubPanel => panelsUnder.Count > 0;

    public void Update()
    {
        var g = gm;
        if (g is null || !g.uiinputEnabled) return;
        // The controls page is waiting for a key, or just took one: that key is its own.
        if (activeMenu == controlsmenu && controlsmenu?.GetComponent<settings.ControlsPage>() is { tookKeys: true }) return;
        var input = host.input;
        var controls = Controls.Of(g);
        if (controls.WasPressed(GameAction.back, input)) BackKey();
        else if (controls.WasPressed(GameAction.pause, input)) PauseKey();
        else if (controls.WasPressed(GameAction.restart, input)) RestartKey();
        // A panel takes keys from the frame after it opened: the key that opened it (Enter on the main
        // menu's Quit) must not press its first button too.
        else if (host.time.frameCount > shownInFrame && activeMenu is not null && activeButtons is { } panel) MenuNavigation.Navigate(panel, input);
    }

    /// <summary>The back key: resume, close the open box, the main menu's own back, or pause.</summary>
    public void BackKey()
    {
        var g = gm;
        if (g is null || !g.uiinputEnabled) return;
        if (inSubPanel) DismissMenu();
        else if (isPaused) ResumeGame();
        else if (activeMenu is not null) DismissMenu();
        else if (g.MainMenuLoaded()) g.mainMenuManager?.HandleBackButtonPress();
        else if (InLevel(g)) PauseGame();
    }

    /// <summary>The pause key: pauses a level that runs, resumes a paused one; nothing elsewhere.</summary>
    public void PauseKey()
    {
        var g = gm;
        if (g is null || !g.uiinputEnabled || !InLevel(g) || inSubPanel) return;
        if (isPaused) ResumeGame();
        else if (activeMenu is null) PauseGame();
    }

    /// <summary>The restart key: as the restart button, only while the level runs.</summary>
    public void RestartKey()
    {
        var g = gm;
        if (g is null || !InLevel(g)) return;
        RestartLevel();
    }

    public void PauseGame()
    {
        var g = gm;
        if (g is null || !g.uiinputEnabled) return;
        g.PlayButtonClick();
        g.bgm?.Pause();
        g.DisableMovementControls();
        host.time.timeScale = 0f;
        Show(pausemenu);
    }

    public void ResumeGame()
    {
        var g = gm;
        if (g is null) return;
        // The music goes on from where it was paused.
        g.bgm?.UnPause();
        g.EnableMovementControls();
        host.time.timeScale = 1f;
        StartRoutine(ForCloseButtonAnim(true));
    }

    public void ResumeButtonPress(Animator? button)
    {
        if (gm?.ButtonPress(button) == true) ResumeGame();
    }

    public void DismissMenu() => StartRoutine(ForCloseButtonAnim(true));

    public void DismissMenuButton(Animator? button)
    {
        if (gm?.ButtonPress(button) == true) DismissMenu();
    }

    public void RaiseExitMenu()
    {
        gm?.EnableUIInput();
        Show(exitmenu);
    }

    /// <summary>The exit box's confirm: the game asks its host to end; the window closes after this frame.</summary>
    public void OkayButtonPress(Animator? button)
    {
        if (gm?.ButtonPress(button) != true) return;
        Log.Info("The player chose to quit");
        host.RequestQuit();
    }

    /// <summary>The settings page, over the panel open now (the pause menu) or over the main menu's options.</summary>
    public void OpenSettings() => OpenOver(settingsmenu);

    public void SettingsButtonPress(Animator? button)
    {
        if (gm?.ButtonPress(button) == true) OpenSettings();
    }

    public void ControlsButtonPress(Animator? button)
    {
        if (gm?.ButtonPress(button) == true) OpenOver(controlsmenu);
    }

    /// <summary>The pause menu's "Quit game": the exit box asks first; its "Stay" comes back to the pause menu.</summary>
    public void QuitButtonPress(Animator? button)
    {
        if (gm?.ButtonPress(button) == true) OpenOver(exitmenu);
    }

    private void OpenOver(GameObject? panel)
    {
        if (panel is null || activeMenu == panel) return;
        activeButtons?.HideFocus();
        panelsUnder.Add(activeMenu);
        gm?.EnableUIInput();
        Show(panel);
    }

    public void RaiseRateBox()
    {
        AnalyticsHelper.LogEvent("Rate Pop-up", new Dictionary<string, object> { [sourceParameter] = RateSource() });
        gm?.EnableUIInput();
        Show(ratebox);
    }

    public void RateButtonPress(Animator? button)
    {
        var g = gm;
        if (g?.ButtonPress(button) != true) return;
        AnalyticsHelper.LogEvent("Rate Button Pressed", new Dictionary<string, object> { [sourceParameter] = RateSource() });
        PlayerPreferenceManager.showRateBoxPopUp = false;
        ExternalLinks.Open(host.services.urlOpener, g.RateURL, g.screenMessages);
        StartRoutine(ForCloseButtonAnim(true));
    }

    /// <summary>Back to the level map; the clock runs again first, or the fade-out (scaled time) would never end.</summary>
    public void HomeButtonPress(Animator? button)
    {
        var g = gm;
        if (g?.ButtonPress(button) != true) return;
        host.time.timeScale = 1f;
        g.LoadLevelMap();
        StartRoutine(ForCloseButtonAnim(false));
    }

    /// <summary>
    /// The pause menu's restart: the game runs again at once (music, buttons, clock; the menu goes without
    /// animation), then the level starts again as from the restart button.
    /// </summary>
    public void RestartButtonPress(Animator? button)
    {
        var g = gm;
        if (g?.ButtonPress(button) != true) return;
        g.bgm?.UnPause();
        g.EnableMovementControls();
        host.time.timeScale = 1f;
        activeMenu?.SetActive(false);
        activeMenu = null;
        Restart(g, click: false);
    }

    /// <summary>
    /// The level starts again. Refused while the game stands still or a panel is open: the fade-out runs
    /// on scaled time and would never end at time scale 0.
    /// </summary>
    public void RestartLevel()
    {
        var g = gm;
        if (g is null || !g.uiinputEnabled) return;
        if (host.time.timeScale == 0f || activeMenu is not null)
        {
            Log.Info("Restart: refused while the game is paused or a menu is open");
            return;
        }

        Restart(g, click: true);
    }

    private void Restart(GameManager g, bool click)
    {
        g.levelResetCount += 1;
        AnalyticsHelper.LogEvent("Level Restart", new Dictionary<string, object>
        {
            ["retries"] = g.levelResetCount,
            ["level"] = g.currentLevel,
        });
        if (click) g.PlayButtonClick();
        g.LoadNextLevel(host.scenes.activeScene.buildIndex);
    }

    /// <summary>
    /// Closes the open panel: "Sliding Down" on its first animation state machine (when
    /// <paramref name="animate"/>), interface input off for <see cref="closeSeconds"/> of real time (the game
    /// may be paused), then the panel goes. Input comes back at the end unless a scene change is under way
    /// (the home button's fade): the end of the fade-in turns it back on.
    /// </summary>
    public IEnumerator ForCloseButtonAnim(bool animate)
    {
        var panel = activeMenu;
        var g = gm;
        if (panel is null || g is null) yield break;
        if (animate) panel.GetComponentInChildren<Animator>()?.Play(slidingDownState);
        g.DisableUIInput();
        yield return Wait.RealSeconds(closeSeconds);
        panel.SetActive(false);
        // A box raised meanwhile replaced the panel; it stays.
        if (activeMenu == panel)
        {
            activeMenu = null;
            activeButtons = null;
            // The panel stood over another: that one is back, its focus where it was.
            if (panelsUnder.Count > 0)
            {
                var under = panelsUnder[^1];
                panelsUnder.RemoveAt(panelsUnder.Count - 1);
                if (under is { activeSelf: true })
                {
                    activeMenu = under;
                    activeButtons = under.GetComponent<MenuPanel>();
                    activeButtons?.Focus(activeButtons.focus);
                    shownInFrame = host.time.frameCount;
                }
            }
        }
        if (!g.isChangingScene && g.levelLoadingCanvas is not { activeSelf: true }) g.EnableUIInput();
    }

    private void Show(GameObject? panel)
    {
        if (panel is null) return;
        panel.SetActive(true);
        activeMenu = panel;
        activeButtons = panel.GetComponent<MenuPanel>();
        shownInFrame = host.time.frameCount;
    }

    private string RateSource() => gm?.rateBoxCallFromMenu == true ? "main menu" : "automatic pop-up";

    // A level is loaded and playing: not the splash, not the main menu, no scene change under way.
    private static bool InLevel(GameManager g) =>
        GameScenes.IsLevel(g.currentScene) && !g.isChangingScene;
}
