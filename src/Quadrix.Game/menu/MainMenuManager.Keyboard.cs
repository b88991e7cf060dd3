using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.level;

namespace Quadrix.Game.menu;

// The menu without a pointer: a visible focus that the arrows (and the gamepad's pad) move to the nearest
// button in their direction, Enter/Space (A) pressing it. On the map the focus is the selected level:
// Left/Right walk the world's path and page to the other world at its ends, Q/E (the shoulders) page at
// once, Up/Down reach the overlay's buttons. The back key (Escape, B) comes through the game manager's
// interface to HandleBackButtonPress; on a pop-up it presses the pop-up's own closing button.
public sealed partial class MainMenuManager : IUpdate
{
    private MenuButton? focusedMenuButton;
    private MenuPanel? focusedPanel;
    private int pageSelection;
    private bool scrollHeldForPopUp;

    /// <summary>The button with the keyboard focus outside the level buttons (null when a level has it).</summary>
    public MenuButton? keyboardFocus => focusedMenuButton;

    public void Update()
    {
        if (laidOutFor != default && host.input.screenSize != laidOutFor) RelayoutForView();
        var gm = game;
        if (gm is null) return;
        if (pageSelection != 0 && !isCanvasSwitching) SelectAfterPaging();
        HoldScrollUnderPopUp();
        // An ad card over the menu holds the interface and takes Enter itself.
        if (!gm.uiinputEnabled || gm.uiScript?.activePanel is not null || gm.isChangingScene || !host.eventSystem.enabled) return;

        var input = host.input;
        // The back key is the interface's (after this, through HandleBackButtonPress), also when the player put it on a key the menu moves or presses with.
        if (Controls.Of(gm).WasPressed(GameAction.back, input)) return;
        var panel = activePopUp?.GetComponent<MenuPanel>() ?? (activePopUp is null ? activeCanvas?.GetComponent<MenuPanel>() : null);
        if (panel != focusedPanel) FocusPanel(panel);
        if (activePopUp is null && activeCanvas == levelSelectCanvas && !isCanvasSwitching)
        {
            MapKeys(input);
            return;
        }

        if (panel is null) return;
        if (Pressed(MenuNavigation.press, input)) focusedMenuButton?.Press();
        else if (Direction(input) is { } d) MoveFocus(Candidates(panel, null), d);
    }

    /// <summary>The back key on a pop-up: its own closing button, when it has one and is fully shown.</summary>
    private void PressPopUpCancel()
    {
        if (game is { uiinputEnabled: true } && activePopUp?.GetComponent<MenuPanel>()?.cancel is { } cancel) cancel.Press();
    }

    private void MapKeys(InputState input)
    {
        var before = selectedLevelButton;
        var overlay = levelMapUI?.GetComponent<MenuPanel>();
        if (Pressed(MenuNavigation.pageLeft, input)) Page(levelSetOne, -1);
        else if (Pressed(MenuNavigation.pageRight, input)) Page(levelSetTwo, 1);
        else if (Pressed(MenuNavigation.press, input))
        {
            if (focusedMenuButton is { } b) b.Press();
            else if (selectedLevelButton is { interactable: true } level) LevelSelectButtonPress(level);
        }
        else if (focusedMenuButton is null && selectedLevelButton is not null && Pressed(MenuNavigation.left, input)) WalkPath(-1);
        else if (focusedMenuButton is null && selectedLevelButton is not null && Pressed(MenuNavigation.right, input)) WalkPath(1);
        else if (Direction(input) is { } d && overlay is not null) MoveFocus(Candidates(overlay, WorldButtons(activeLevelSet)), d);
        if (selectedLevelButton != before) KeepSelectedInView();
        ShowLevelFocus();
    }

    // A map taller than the view scrolls, within its limits, so that the level the keys chose shows.
    private void KeepSelectedInView()
    {
        if (selectedLevelButton?.GetComponent<UIRect>() is not { } button || menuScrollContent is null || levelSelectCanvas is null) return;
        if (menuScrollConfiner is not { levelMapUpper: { } upper, levelMapLower: { } lower }) return;
        var mapY = levelSelectCanvas.anchoredPosition.Y;
        var shown = -menuScrollContent.anchoredPosition.Y - mapY;
        var room = MainMenuScene.bandHeight * 0.5f - MainMenuScene.levelButtonSize * 0.5f;
        var y = button.anchoredPosition.Y - MainMenuScene.bandCentre;
        var wanted = Math.Clamp(shown, y - room, y + room);
        wanted = Math.Clamp(wanted, Math.Min(0f, lower.anchoredPosition.Y - mapY), Math.Max(0f, upper.anchoredPosition.Y - mapY));
        if (wanted != shown) menuScrollContent.anchoredPosition = new Vec2(menuScrollContent.anchoredPosition.X, -(mapY + wanted));
    }

    // The wheel and drags scroll nothing under a pop-up: the scroll view rests while one is up.
    private void HoldScrollUnderPopUp()
    {
        if (menuScrollRect is null) return;
        if (activePopUp is not null && menuScrollRect.enabled)
        {
            menuScrollRect.enabled = false;
            scrollHeldForPopUp = true;
        }
        else if (activePopUp is null && scrollHeldForPopUp)
        {
            scrollHeldForPopUp = false;
            if (!isCanvasSwitching && activeCanvas is not null && scrollableCanvases.Contains(activeCanvas)) menuScrollRect.enabled = true;
        }
    }

    // Left/Right along the world's path; past either end to the other world.
    private void WalkPath(int step)
    {
        var buttons = WorldButtons(activeLevelSet);
        var at = selectedLevelButton is null ? -1 : buttons.IndexOf(selectedLevelButton);
        var next = at + step;
        if (at >= 0 && next >= 0 && next < buttons.Count)
        {
            if (!Unlocking(buttons[next])) SelectLevelButton(buttons[next]);
            return;
        }

        if (step > 0 && activeLevelSet == levelSetOne) Page(levelSetTwo, 1);
        else if (step < 0 && activeLevelSet == levelSetTwo) Page(levelSetOne, -1);
    }

    // Page to a world; when the move is over, its first level (coming from the left) or its last is selected.
    private void Page(UIRect? world, int from)
    {
        if (world is null || world == activeLevelSet) return;
        StartRoutine(SwitchLevelSet(world, 0f, true));
        pageSelection = from;
    }

    private void SelectAfterPaging()
    {
        var buttons = WorldButtons(activeLevelSet);
        var first = buttons.Count == 0 ? null : pageSelection > 0 ? buttons[0] : buttons[^1];
        if (first is not null && selectedLevelButton is null && !Unlocking(first)) SelectLevelButton(first);
        pageSelection = 0;
        SetFocus(null);
        ShowLevelFocus();
    }

    private void FocusPanel(MenuPanel? panel)
    {
        if (focusedPanel is not null) lastFocus[focusedPanel] = focusedMenuButton;
        focusedPanel?.HideFocus();
        focusedPanel = panel;
        SetFocus(null);
        if (panel is null) return;
        // Back on a screen, the focus is where it was (Options, after the options pop-up); the map starts on
        // the selected level; elsewhere the panel's first choice.
        if (lastFocus.TryGetValue(panel, out var was) && (was is null || (panel.buttons.Contains(was) && was.gameObject.activeInHierarchy)))
        {
            SetFocus(was);
            return;
        }

        if (panel.gameObject == levelMapUI?.gameObject) return;
        if (panel.buttons.Count > 0) SetFocus(panel.buttons[Math.Clamp(panel.defaultFocus, 0, panel.buttons.Count - 1)]);
    }

    private readonly Dictionary<MenuPanel, MenuButton?> lastFocus = new();

    private void SetFocus(MenuButton? button)
    {
        focusedMenuButton?.ShowFocus(false);
        focusedMenuButton = button;
        button?.ShowFocus(true);
    }

    private void ShowLevelFocus()
    {
        foreach (var b in levelSelectButtonDictionary.Values) b.ShowFocus(focusedMenuButton is null && b == selectedLevelButton && activeCanvas == levelSelectCanvas && activePopUp is null);
    }

    // The focus moves to the nearest candidate in the key's direction, counting sideways distance double.
    private void MoveFocus(List<(object target, Vec2 at)> candidates, Vec2 direction)
    {
        Vec2? from = focusedMenuButton is not null ? PlaceOf(focusedMenuButton.gameObject) : selectedLevelButton is not null ? PlaceOf(selectedLevelButton.gameObject) : null;
        object? best = null;
        var bestScore = float.MaxValue;
        foreach (var (target, at) in candidates)
        {
            if (from is not { } f)
            {
                best ??= target;
                continue;
            }

            var d = at - f;
            var along = Vec2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = target;
            }
        }

        switch (best)
        {
            case MenuButton b:
                SetFocus(b);
                break;
            case LevelSelectButton level when !Unlocking(level):
                SetFocus(null);
                if (level != selectedLevelButton) SelectLevelButton(level);
                break;
        }
    }

    private static List<(object, Vec2)> Candidates(MenuPanel panel, List<LevelSelectButton>? levels)
    {
        var list = new List<(object, Vec2)>();
        foreach (var b in panel.buttons)
        {
            if (b.gameObject.activeInHierarchy && b.pressable) list.Add((b, PlaceOf(b.gameObject)));
        }

        if (levels is not null)
        {
            foreach (var l in levels) list.Add((l, PlaceOf(l.gameObject)));
        }

        return list;
    }

    // A level still to shake open is not selected by keys: its pulse would cut the shake short.
    private bool Unlocking(LevelSelectButton button) => levelsToPlayUnlockAnimation.Contains(button.levelName);

    private static Vec2 PlaceOf(GameObject go) => go.GetComponent<UIRect>()?.rect.center ?? Vec2.Zero;

    /// <summary>A world's level buttons in the order of its path.</summary>
    private static List<LevelSelectButton> WorldButtons(UIRect? world)
    {
        var buttons = new List<LevelSelectButton>();
        world?.gameObject.GetComponentsInChildren(buttons);
        return buttons;
    }

    private static Vec2? Direction(InputState input)
    {
        if (Pressed(MenuNavigation.up, input)) return new Vec2(0f, 1f);
        if (Pressed(MenuNavigation.down, input)) return new Vec2(0f, -1f);
        if (Pressed(MenuNavigation.left, input)) return new Vec2(-1f, 0f);
        if (Pressed(MenuNavigation.right, input)) return new Vec2(1f, 0f);
        return null;
    }

    private static bool Pressed(IReadOnlyList<Key> keys, InputState input) => MenuNavigation.WasPressed(keys, input);
}
