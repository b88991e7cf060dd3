using System.Collections;
using Quadrix.Engine.Animation;
using Quadrix.Engine.Audio;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Routines;
using Quadrix.Game.character;
using Quadrix.Game.flow;
using Quadrix.Game.movement;
using Quadrix.Game.progress;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// The opening cinematic of a level that teaches. The level's animation timeline (an animator on this
/// object) calls the operations below by name, with a character's name as the argument ("jumpNPC",
/// "gravityNPC", "sizeChangeNPC", or "PC" for the player's character): characters wake up, start moving and
/// change size; then the movement buttons appear and blink until they are used. The buttons are hidden
/// from the start and back at rest when the level goes.
/// <para>
/// The characters lie asleep until woken: their <see cref="PlayerScript"/> and controller switched off,
/// their eyes hidden.
/// </para>
/// </summary>
public sealed class TutorialAnimations : Component
{
    public const string blinkingState = "ControllerBlinking";
    public const string restState = "Default";

    /// <summary>Seconds from the side buttons' first use to the jump button's blinking.</summary>
    public const float jumpButtonDelay = 2f;

    /// <summary>The size change of <see cref="TriggerBlockScaleChange"/>: to this size, over this many seconds.</summary>
    public const int grownSize = 2;
    public const float growSeconds = 0.4f;

    public Animator? rightbuttonanim;
    public Animator? leftbuttonanim;
    public Animator? jumpbuttonanim;

    public AudioSource? tutorialAudio;

    public PlayerScript? jumpNPC;
    public PlayerScript? gravityNPC;
    public PlayerScript? sizeChangeNPC;
    public PlayerScript? PC;

    /// <summary>Shown over a character as it wakes up.</summary>
    public Template? exclamation;

    /// <summary>Played as a character wakes up.</summary>
    public AudioClip? awakeningSound;

    public readonly Dictionary<string, PlayerScript> animEventLookup = new(StringComparer.Ordinal);

    /// <summary>The button-prompt routine, once <see cref="StartButtonAnimations"/> has started it.</summary>
    public Routine? buttonPrompt { get; private set; }

    /// <summary>Set by <see cref="EnableTouchControls"/>; until then the movement buttons are kept hidden.</summary>
    public bool controlsShown { get; private set; }

    protected override void Awake()
    {
        foreach (var character in new[] { jumpNPC, gravityNPC, sizeChangeNPC, PC })
        {
            if (character is null) continue;
            character.enabled = false;
            if (character.GetComponent<BlockController>() is { } controller) controller.enabled = false;
            character.GetComponent<EyesController>()?.DisableEyes();
        }
    }

    protected override void Start()
    {
        var gm = GameManager.instance;
        rightbuttonanim = gm?.rightButton?.GetComponent<Animator>();
        leftbuttonanim = gm?.leftButton?.GetComponent<Animator>();
        jumpbuttonanim = gm?.jumpButton?.GetComponent<Animator>();
        gm?.DisableMovementControls();
        StartRoutine(KeepControlsHidden());
        tutorialAudio = GetComponent<AudioSource>();
        animEventLookup.Clear();
        foreach (var (name, character) in new[] { ("jumpNPC", jumpNPC), ("gravityNPC", gravityNPC), ("sizeChangeNPC", sizeChangeNPC), ("PC", PC) })
        {
            if (character is not null) animEventLookup[name] = character;
        }
    }

    protected override void OnDestroy()
    {
        rightbuttonanim?.Play(restState);
        leftbuttonanim?.Play(restState);
        jumpbuttonanim?.Play(restState);
    }

    public void WakeUpPlayer(string playerName)
    {
        if (Character(playerName, nameof(WakeUpPlayer)) is not { } ps) return;
        ps.enabled = true;
        ps.eyesController?.EnableEyes();
        ps.playerController.enabled = false;
        if (exclamation is not null)
        {
            var mark = host.Instantiate(exclamation);
            mark.transform.SetPositionAndRotation(ps.transform.position + new Vec3(0f, 1f, 0f), 0f);
        }

        // The player's sound-effects switch, as for every other sound of the level.
        if (awakeningSound is not null && host.preferences.GetInt(PlayerPreferenceManager.playAudio_prefsID, 1) == 1)
            tutorialAudio?.PlayOneShot(awakeningSound);
    }

    public void StartPlayerMotion(string playerName)
    {
        if (Character(playerName, nameof(StartPlayerMotion)) is { } ps) ps.playerController.enabled = true;
    }

    public void TriggerBlockScaleChange(string playerName)
    {
        if (Character(playerName, nameof(TriggerBlockScaleChange)) is { } ps) StartRoutine(ps.ChangeBlockScale(grownSize, growSeconds));
    }

    public void EnableTouchControls()
    {
        controlsShown = true;
        GameManager.instance?.EnableMovementControls();
    }

    public void StartButtonAnimations() => buttonPrompt = StartRoutine(ButtonPrompt());

    // Resuming from the pause menu shows the buttons again; before their cue they stay hidden. A routine
    // runs after the frame's updates, so the buttons never show for a frame.
    private IEnumerator KeepControlsHidden()
    {
        while (!controlsShown)
        {
            GameManager.instance?.DisableMovementControls();
            yield return null;
        }
    }

    /// <summary>
    /// The side buttons blink until either is held; the jump button blinks from 2 s later until it is
    /// held. A key of the same action counts as the button (the keyboard is the desktop's own buttons).
    /// </summary>
    private IEnumerator ButtonPrompt()
    {
        rightbuttonanim?.Play(blinkingState);
        leftbuttonanim?.Play(blinkingState);
        while (!Held(GameAction.left) && !Held(GameAction.right))
        {
            KeepBlinking(rightbuttonanim);
            KeepBlinking(leftbuttonanim);
            yield return null;
        }

        rightbuttonanim?.Play(restState);
        leftbuttonanim?.Play(restState);

        yield return Wait.Seconds(jumpButtonDelay);
        jumpbuttonanim?.Play(blinkingState);
        while (!Held(GameAction.jump))
        {
            KeepBlinking(jumpbuttonanim);
            yield return null;
        }

        jumpbuttonanim?.Play(restState);
    }

    // The pause hides the buttons, and an animator shown again starts over at rest: blink on after it.
    private static void KeepBlinking(Animator? button)
    {
        if (button is not null && !button.IsInState(blinkingState)) button.Play(blinkingState);
    }

    private bool Held(GameAction action)
    {
        // Paused, the keys move through the pause menu (the arrows, W): that is not a use of the buttons.
        if (host.time.timeScale <= 0f) return false;
        var gm = GameManager.instance;
        return Controls.Of(gm).IsHeld(action, host.input, gm);
    }

    private PlayerScript? Character(string name, string operation)
    {
        if (animEventLookup.TryGetValue(name, out var ps) && !ps.isDestroyed) return ps;
        Log.Warning($"TutorialAnimations: {operation} names '{name}', which is not a character of this level");
        return null;
    }
}
