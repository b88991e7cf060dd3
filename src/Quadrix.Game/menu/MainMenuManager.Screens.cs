using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Routines;
using Quadrix.Engine.UI;
using Quadrix.Game.flow;
using Quadrix.Game.progress;
using Quadrix.Game.services;

namespace Quadrix.Game.menu;

// Set-up, the three screens and the eased vertical move between them, the back key and the layout.
public sealed partial class MainMenuManager
{
    public const double tabletRatio = 1.4;
    public const float tabletShift = 200f;

    // What the layout adjustments last did, so they can be made again for a view of another size.
    private bool tabletLayoutApplied;
    private float worldTwoShift;
    private Vec2 laidOutFor;

    public void InitMenuScene()
    {
        ConstructLevelBtnDict();
        // Only the screen in use shows a keyboard focus (the keyboard layer puts it there).
        var panels = new List<level.MenuPanel>();
        gameObject.GetComponentsInChildren(panels, true);
        foreach (var p in panels) p.HideFocus();
        UpdateLevelCompleteCounter();
        UpdateTitleText();
        UpdatePlayerHologramScale();
        UpdatePlayerHologramSprite();
        TabletUIScaling();
        SpacingBetweenLevelMaps();
        laidOutFor = host.input.screenSize;
        CancelInvoke(nameof(HologramBlinkEye));
        InvokeRepeating(nameof(HologramBlinkEye), 2f, 4f);
        if (PlayerPreferenceManager.playAudio) SetAudioTextOn();
        else SetAudioTextOff();
        if (PlayerPreferenceManager.playMusic) SetMusicTextOn();
        else SetMusicTextOff();
        MainBackgroundTransition = game?.MainBackground?.GetComponent<Animator>();
        activeLevelSet = levelSetOne;
        scrollableCanvases = new List<UIRect>();
        if (levelSelectCanvas is not null) scrollableCanvases.Add(levelSelectCanvas);
        if (creditsCanvas is not null) scrollableCanvases.Add(creditsCanvas);
        if (ShouldWorldUnlock()) return;
        if (levelSelectButtonDictionary.TryGetValue(PlayerPreferenceManager.lastLevelPlayed, out var last) && WorldOf(last) is { } world)
            StartRoutine(SwitchLevelSet(world, 0f, false));
    }

    public void SwitchToLevelMap(string levelName, float delay, bool lerp)
    {
        if (!SetSelectedLevelButton(levelName) || selectedLevelButton is null) return;
        StartRoutine(SwitchCanvas(levelSelectCanvas, delay, lerp, InViewOffset(selectedLevelButton.GetComponent<UIRect>()?.anchoredPosition.Y ?? 0f)));
        StartRoutine(SetLevelMapUIFloatingDuringLerp());
    }

    /// <summary>
    /// The map opens with the selected button in view: offset by the button's height, kept within the
    /// map's scroll limits, so a world that fits the view opens whole rather than pushed off by a low button.
    /// </summary>
    private float InViewOffset(float buttonY)
    {
        if (menuScrollConfiner is not { levelMapUpper: { } upper, levelMapLower: { } lower } || levelSelectCanvas is null) return buttonY;
        var mapY = levelSelectCanvas.anchoredPosition.Y;
        return Math.Clamp(buttonY, Math.Min(0f, lower.anchoredPosition.Y - mapY), Math.Max(0f, upper.anchoredPosition.Y - mapY));
    }

    public void SwitchToOpeningMenu(bool lerp)
    {
        if (activeCanvas != levelSelectCanvas) SetLevelMapUIFixed();
        StartRoutine(SwitchCanvas(menuCanvas, 0f, lerp, 0f));
    }

    public IEnumerator SwitchCanvas(UIRect? newActiveCanvas, float delay, bool lerp, float yDelta)
    {
        isCanvasSwitching = true;
        game?.DisableUIInput();
        // The wait always ends in a later frame, a delay of 0 too.
        if (delay > 0f) yield return Wait.Seconds(delay);
        else yield return null;
        if (activeCanvas is not null && scrollableCanvases.Contains(activeCanvas) && (newActiveCanvas is null || !scrollableCanvases.Contains(newActiveCanvas)))
        {
            SetNonScrollable();
            if (lerp && activeCanvas == levelSelectCanvas) StartRoutine(SetLevelMapUIFixedDuringLerp());
            else SetLevelMapUIFixed();
        }

        activeCanvas = newActiveCanvas;
        StartRoutine(LerpScrollCanvas((newActiveCanvas?.anchoredPosition.Y ?? 0f) + yDelta, lerp));
    }

    public IEnumerator LerpScrollCanvas(float targetY, bool lerp)
    {
        targetY = -targetY;
        if (menuScrollContent is null)
        {
            ReEnableUIAfterCanvasSwitch();
            yield break;
        }

        if (!lerp)
        {
            menuScrollContent.anchoredPosition = new Vec2(menuScrollContent.anchoredPosition.X, targetY);
            ReEnableUIAfterCanvasSwitch();
            yield break;
        }

        var start = menuScrollContent.anchoredPosition.Y;
        var t = 0f;
        var end = menuLerpCurve.lastKey.time;
        while (t <= end)
        {
            // Not clamped: a curve above 1 overshoots, and the content stays where the last evaluation put it.
            var y = start + (targetY - start) * menuLerpCurve.Evaluate(t);
            menuScrollContent.anchoredPosition = new Vec2(menuScrollContent.anchoredPosition.X, y);
            t += host.time.deltaTime;
            yield return null;
        }

        ReEnableUIAfterCanvasSwitch();
    }

    public void ReEnableUIAfterCanvasSwitch()
    {
        isCanvasSwitching = false;
        if (game is { playingCinematicAfterSceneLoad: false } gm) gm.EnableUIInput();
        if (activeCanvas is not null && activeCanvas == levelSelectCanvas) SetLevelMapUIFloating();
        if (activeCanvas is not null && scrollableCanvases.Contains(activeCanvas)) SetScrollable();
        ShowSlideDirection();
    }

    /// <summary>The overlay rides with the map: a child of the map's screen at its origin.</summary>
    public void SetLevelMapUIFixed() => PlaceLevelMapUI(levelSelectCanvas);

    /// <summary>The overlay stays on screen while the map scrolls: a child of the menu's own object at its origin.</summary>
    public void SetLevelMapUIFloating() => PlaceLevelMapUI(GetComponent<UIRect>());

    private void PlaceLevelMapUI(UIRect? parent)
    {
        if (levelMapUI is null || parent is null) return;
        if (levelMapUI.transform.parent != parent.transform) levelMapUI.SetParent(parent.transform, keepScreenPlace: false);
        levelMapUI.anchoredPosition = Vec2.Zero;
        // Floating, it stays beneath the pop-ups and their tint, which take every press while one is up.
        if (popUpsCanvas is not null && popUpsCanvas.transform.parent == levelMapUI.transform.parent
            && levelMapUI.transform.GetSiblingIndex() > popUpsCanvas.transform.GetSiblingIndex())
            levelMapUI.transform.SetSiblingIndex(popUpsCanvas.transform.GetSiblingIndex());
    }

    public IEnumerator SetLevelMapUIFixedDuringLerp()
    {
        while (true)
        {
            if (isCanvasSwitching && menuScrollContent is not null && levelSelectCanvas is not null && menuScrollContent.transform.hasChanged
                && menuScrollContent.anchoredPosition.Y >= -levelSelectCanvas.anchoredPosition.Y)
            {
                SetLevelMapUIFixed();
                yield break;
            }

            yield return null;
        }
    }

    public IEnumerator SetLevelMapUIFloatingDuringLerp()
    {
        while (true)
        {
            if (isCanvasSwitching && menuScrollContent is not null && levelSelectCanvas is not null && menuScrollContent.transform.hasChanged
                && menuScrollContent.anchoredPosition.Y <= -levelSelectCanvas.anchoredPosition.Y)
            {
                SetLevelMapUIFloating();
                yield break;
            }

            yield return null;
        }
    }

    public void SetScrollable()
    {
        if (menuScrollRect is not null) menuScrollRect.enabled = true;
        menuScrollConfiner?.SetMaxMin(activeCanvas);
    }

    public void SetNonScrollable()
    {
        if (menuScrollRect is not null) menuScrollRect.enabled = false;
    }

    public void TabletUIScaling()
    {
        var screen = host.input.screenSize;
        var ratio = (float)screen.X / (float)screen.Y;
        if ((double)ratio >= tabletRatio) return;
        if (masterCanvasScaler is not null) masterCanvasScaler.matchWidthOrHeight = 0f;
        if (levelSelectCanvas is not null) levelSelectCanvas.anchoredPosition += new Vec2(0f, tabletShift);
        if (creditsCanvas is not null) creditsCanvas.anchoredPosition -= new Vec2(0f, tabletShift);
        ShiftScrollMarkers(tabletShift);
        tabletLayoutApplied = true;
    }

    // The scroll limits' markers stand in the moving content beside the screens: they move with them.
    private void ShiftScrollMarkers(float shift)
    {
        if (menuScrollConfiner is not { } c) return;
        foreach (var (marker, sign) in new[] { (c.levelMapUpper, 1f), (c.levelMapLower, 1f), (c.creditsUpper, -1f), (c.creditsLower, -1f) })
        {
            if (marker is not null) marker.anchoredPosition += new Vec2(0f, sign * shift);
        }
    }

    public void SpacingBetweenLevelMaps()
    {
        if (levelSetOne is null || levelSetTwo is null) return;
        var pageWidth = (float)referenceWidthScreen;
        if (masterCanvasScaler is not null && masterCanvasScaler.matchWidthOrHeight == 1f)
        {
            var safe = host.input.safeArea;
            pageWidth = safe.width / safe.height * referenceHeightScreen;
        }

        levelSetTwo.anchoredPosition = new Vec2(levelSetOne.anchoredPosition.X + pageWidth, levelSetTwo.anchoredPosition.Y);
        if (worldTwoLockedSymbol is not null)
        {
            var shift = levelSetTwo.anchoredPosition.X - levelSetOne.anchoredPosition.X;
            worldTwoLockedSymbol.anchoredPosition += new Vec2(shift, 0f);
            worldTwoShift += shift;
        }
    }

    /// <summary>
    /// The view changed size: the two layout adjustments are undone and made again for the new view (the
    /// desktop letter-boxes to one shape, so in the window this changes nothing but the pixels per unit).
    /// </summary>
    public void RelayoutForView()
    {
        // Not during a move: the lock may be riding the worlds' panel; the next frame tries again.
        if (isCanvasSwitching) return;
        if (tabletLayoutApplied)
        {
            if (masterCanvasScaler is not null) masterCanvasScaler.matchWidthOrHeight = 1f;
            if (levelSelectCanvas is not null) levelSelectCanvas.anchoredPosition -= new Vec2(0f, tabletShift);
            if (creditsCanvas is not null) creditsCanvas.anchoredPosition += new Vec2(0f, tabletShift);
            ShiftScrollMarkers(-tabletShift);
            tabletLayoutApplied = false;
        }

        if (worldTwoLockedSymbol is not null && worldTwoLockedSymbol.transform.parent == levelMapUI?.transform)
        {
            worldTwoLockedSymbol.anchoredPosition -= new Vec2(worldTwoShift, 0f);
            worldTwoShift = 0f;
        }

        TabletUIScaling();
        SpacingBetweenLevelMaps();
        laidOutFor = host.input.screenSize;
        // Keep the world and the screen shown in view after the worlds moved apart.
        if (activeLevelSet is not null && levelMapScrollContent is not null)
            levelMapScrollContent.anchoredPosition = new Vec2(-activeLevelSet.anchoredPosition.X, levelMapScrollContent.anchoredPosition.Y);
    }

    public void HandleBackButtonPress()
    {
        // Desktop: the back key closes a pop-up as its own Back or OK button does.
        if (activePopUp is not null)
        {
            PressPopUpCancel();
            return;
        }

        if (activeCanvas != menuCanvas) SwitchToOpeningMenu(true);
        else game?.uiScript?.RaiseExitMenu();
    }

    public void BackButtonPress()
    {
        if (!Pressed(null)) return;
        StartRoutine(SwitchCanvas(menuCanvas, 0f, true, 0f));
    }

    public void PlayButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        SwitchToLevelMap(selectedLevelButton?.levelName ?? game?.lastLevelPlayed ?? GameManager.defaultSelectedLevel, 0f, true);
    }

    public void CreditsButtonPress(Animator? animator)
    {
        if (!Pressed(animator)) return;
        StartRoutine(SwitchCanvas(creditsCanvas, 0f, true, 0f));
        AnalyticsHelper.LogEvent("Credits Button Pressed");
    }
}
