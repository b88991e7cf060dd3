using Quadrix.Engine.Animation;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;
using Quadrix.Engine.UI;
using Quadrix.Game.core;
using Quadrix.Game.flow;
using Quadrix.Game.level;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.menu;

/// <summary>
/// The main menu's controller, on the object tagged "Main Menu" of the main-menu scene. Two screens: the
/// opening screen (Play, Quit) and the level list, one button per catalogue level with its name,
/// description and state (locked, open, completed) and the count of completed levels. An open or completed
/// level starts through the game manager (<see cref="GameManager.ButtonPress"/>, then
/// <see cref="GameManager.LoadNextLevel(string)"/>); a locked one is dimmed and cannot be pressed.
/// <para>
/// The mouse presses the buttons; the menus' navigation keys (<see cref="MenuNavigation"/>, which a
/// gamepad's pad and A button press too) move a visible focus up and down and press the focused button:
/// each screen is a <see cref="MenuPanel"/>, driven as the game manager's boxes are
/// (<see cref="MenuNavigation.Navigate"/>).
/// Nothing answers while the game manager holds interface input off (a fade) or one of its boxes is open.
/// The back key reaches the menu through the game manager's interface (<see cref="HandleBackButtonPress"/>).
/// </para>
/// </summary>
public sealed class MainMenuManager : Component, IRewardedVideoListener, IUpdate
{
    public const float rowWidth = 1200f;
    public const float rowHeight = 136f;
    public const float rowStep = 160f;

    /// <summary>Rows the list shows at once; the focus scrolls the rest into view.</summary>
    public const int visibleRows = 4;

    public GameObject? openingMenu;
    public GameObject? levelMap;
    public UIRect? levelList;
    public Label? completedCounter;
    public MenuButton? playButton;
    public MenuButton? quitButton;
    public MenuButton? backButton;

    /// <summary>The opening screen's buttons (Play, Quit) in focus order.</summary>
    public MenuPanel? openingPanel;

    /// <summary>The level list's buttons in focus order: Back, then the levels.</summary>
    public MenuPanel? listPanel;

    private readonly List<LevelRow> rows = new();

    /// <summary>Whether the level list (true) or the opening screen (false) is shown.</summary>
    public bool levelMapShown { get; private set; }

    /// <summary>The level the list was last opened on.</summary>
    public string? centredLevel { get; private set; }

    /// <summary>The levels the last completion unlocked, as handed over on arrival.</summary>
    public List<string> levelsToAnimate { get; private set; } = new();

    /// <summary>The button with the keyboard focus, on the screen shown.</summary>
    public MenuButton? focusedButton => shownPanel?.focusedButton;

    private MenuPanel? shownPanel => levelMapShown ? listPanel : openingPanel;

    /// <summary>The level buttons, in catalogue order.</summary>
    public IReadOnlyList<MenuButton> levelButtons => rows.Select(r => r.button).ToList();

    /// <summary>The level a button of the list stands for; null for the other buttons.</summary>
    public string? LevelOf(MenuButton? button) => rows.FirstOrDefault(r => r.button == button)?.name;

    protected override void Awake()
    {
        if (playButton is not null) playButton.pressed = a => Pressed(a, () => SwitchToLevelMap(GameManager.instance?.lastLevelPlayed ?? GameManager.defaultSelectedLevel, 0f, true));
        if (quitButton is not null) quitButton.pressed = a => Pressed(a, () => GameManager.instance?.uiScript?.RaiseExitMenu());
        if (backButton is not null) backButton.pressed = a => Pressed(a, () => SwitchToOpeningMenu(true));
    }

    /// <summary>Builds the level list from the catalogue (again, if it was built before).</summary>
    public void InitMenuScene()
    {
        levelsToAnimate = new List<string>();
        DataManager.UpdateLevelCompleteCounter();
        foreach (var row in rows) host.Destroy(row.button.gameObject);
        rows.Clear();
        if (levelList is null) return;
        var i = 0;
        foreach (var name in LevelDataManager.levelNames) rows.Add(BuildRow(name, i++));
        if (listPanel is not null)
        {
            listPanel.buttons.Clear();
            if (backButton is not null) listPanel.buttons.Add(backButton);
            foreach (var row in rows) listPanel.buttons.Add(row.button);
        }

        UpdateButtonImages();
    }

    public void SwitchToLevelMap(string levelName, float delay, bool lerp)
    {
        levelMapShown = true;
        centredLevel = levelName;
        ShowScreen();
        var row = rows.FirstOrDefault(r => r.name == levelName) ?? rows.FirstOrDefault(r => r.button.pressable);
        Focus(row?.button ?? backButton);
    }

    public void SwitchToOpeningMenu(bool lerp)
    {
        levelMapShown = false;
        ShowScreen();
        Focus(playButton);
    }

    /// <summary>
    /// Takes the levels the last completion opened. This menu shows them opened at once (it has no unlock
    /// animations): after <paramref name="delay"/> the list is emptied, as the animations would, and the
    /// one-time rate box gets its chance.
    /// </summary>
    public void SetLevelsToPlayUnlockAnimation(List<string> levels, float delay, bool dotsVisible)
    {
        levelsToAnimate = levels;
        if (GameManager.instance is not { } gm || gm.host != host) return;
        gm.recentlyUnlockedLevelsDirty = false;
        if (levels.Count > 0) StartRoutine(CustomUtilities.CallbackTimer(delay, () =>
        {
            levels.Clear();
            gm.CheckForRatePopUp();
        }));
    }

    /// <summary>Brings every level button and the completed count up to date with the progress.</summary>
    public void UpdateButtonImages()
    {
        var completed = 0;
        foreach (var row in rows)
        {
            var state = DataManager.progressData.TryGetValue(row.name, out var s) ? (ProgressState)s : ProgressState.locked;
            if (state == ProgressState.completed) completed++;
            row.Show(state);
        }

        if (completedCounter is not null) completedCounter.text = $"{completed}/{rows.Count} completed";
    }

    /// <summary>Whether the game manager asked for the unlock-key hint (it comes with the level map's keys; this menu has none).</summary>
    public bool unlockKeysHintAsked { get; private set; }

    public void PlayUnlockKeysTutorialAnimation() => unlockKeysHintAsked = true;

    public void RaiseRewardedAdExhaustedPopUp()
    {
        if (GameManager.instance is { } gm && gm.host == host) gm.screenMessages?.ShowNotice("No more videos today. Come back tomorrow!");
    }

    /// <summary>The back key: from the level list to the opening screen; on the opening screen, the exit box.</summary>
    public void HandleBackButtonPress()
    {
        if (levelMapShown) SwitchToOpeningMenu(true);
        else GameManager.instance?.uiScript?.RaiseExitMenu();
    }

    public void OnRewardedVideoCompleted() => UpdateButtonImages();

    public void OnRewardedVideoShowFailed()
    {
    }

    public void Update()
    {
        var gm = GameManager.instance;
        if (gm is null || gm.host != host || !gm.uiinputEnabled || PanelOpen(gm) || shownPanel is not { } panel) return;
        var before = panel.focus;
        MenuNavigation.Navigate(panel, host.input);
        if (panel == listPanel && panel.focus != before) KeepFocusInView();
    }

    // A box of the game manager's (pause, exit, rate) takes the keys while it is open.
    private static bool PanelOpen(GameManager gm) => gm.uiScript?.activePanel is not null;

    private void Pressed(Animator? animator, Action action)
    {
        if (GameManager.instance is not { } gm || gm.host != host)
        {
            Log.Warning("Main menu: a button was pressed without a game manager; nothing happens");
            return;
        }

        if (gm.ButtonPress(animator)) action();
    }

    private void PressLevel(Animator? animator, string level)
    {
        if (GameManager.instance is not { } gm || gm.host != host || !gm.ButtonPress(animator)) return;
        gm.LoadNextLevel(level);
    }

    private void ShowScreen()
    {
        openingMenu?.SetActive(!levelMapShown);
        levelMap?.SetActive(levelMapShown);
    }

    private void Focus(MenuButton? button)
    {
        if (shownPanel is not { } panel || button is null) return;
        var index = panel.buttons.IndexOf(button);
        if (index < 0) return;
        panel.Focus(index);
        if (panel == listPanel) KeepFocusInView();
    }

    // Keep the focused level in view: the list moves up by whole rows (Back, before the levels, keeps the top).
    private void KeepFocusInView()
    {
        if (levelList is null || listPanel is null) return;
        var row = listPanel.focus - (listPanel.buttons.Count - rows.Count);
        var scrolled = Math.Max(0, row - (visibleRows - 1));
        levelList.anchoredPosition = new Vec2(0f, -210f + scrolled * rowStep);
    }

    private LevelRow BuildRow(string name, int index)
    {
        var parent = levelList!.gameObject;
        var button = InterfaceBuilder.Button(parent, $"Level {name}", "", new Vec2(0.5f, 1f), new Vec2(0f, -rowHeight * 0.5f - index * rowStep), new Vec2(rowWidth, rowHeight), MenuLook.card, MenuLook.ink, 0f);
        button.pressed = a => PressLevel(a, name);
        var go = button.gameObject;
        var title = InterfaceBuilder.Text(go, "Name", name, new Vec2(0f, 0.5f), new Vec2(44f + 400f, 26f), new Vec2(800f, 64f), 52f, MenuLook.ink, TextAlign.Left);
        var state = InterfaceBuilder.Text(go, "State", "", new Vec2(1f, 0.5f), new Vec2(-44f - 170f, 26f), new Vec2(340f, 56f), 40f, MenuLook.ink, TextAlign.Right);
        var description = InterfaceBuilder.Text(go, "Description", LevelDataManager.GetLevelDescription(name), new Vec2(0.5f, 0.5f), new Vec2(0f, -30f), new Vec2(rowWidth - 88f, 44f), 32f, MenuLook.ink.WithAlpha(0.7f), TextAlign.Left);
        return new LevelRow(name, button, new[] { title, state, description }, state);
    }

    /// <summary>One level's button and the labels that show its state.</summary>
    private sealed class LevelRow
    {
        private readonly Label[] labels;
        private readonly Label state;
        private readonly float[] alphas;

        public LevelRow(string name, MenuButton button, Label[] labels, Label state)
        {
            this.name = name;
            this.button = button;
            this.labels = labels;
            this.state = state;
            alphas = labels.Select(l => l.color.a).ToArray();
        }

        public string name { get; }

        public MenuButton button { get; }

        public ProgressState shown { get; private set; }

        public void Show(ProgressState s)
        {
            shown = s;
            button.pressable = s != ProgressState.locked;
            if (button.button?.targetGraphic is { } face) face.color = s switch
            {
                ProgressState.completed => MenuLook.completedCard,
                ProgressState.locked => MenuLook.lockedCard,
                _ => MenuLook.card,
            };
            state.text = s switch
            {
                ProgressState.completed => "Completed",
                ProgressState.locked => "Locked",
                _ => "Open",
            };
            for (var i = 0; i < labels.Length; i++) labels[i].color = labels[i].color.WithAlpha(alphas[i] * (s == ProgressState.locked ? 0.45f : 1f));
        }
    }
}
