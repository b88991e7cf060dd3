using Quadrix.Engine.Animation;
using Quadrix.Game.flow;

namespace Quadrix.Game.menu;

/// <summary>
/// The main menu's state machines, built once and shared by every animator that plays them. All run on
/// scaled time (the menu never pauses the game clock).
/// <list type="bullet">
/// <item><see cref="levelButton"/>: "Normal" at rest, "ButtonSelect" a gentle pulse while selected or
/// pressed, "Shake To Unlock" a shake that grows and then pops the button open (its events:
/// FadeIn as it starts shaking, DisableLock, SetIncompleteStar and PlayUnlockedSound at the pop,
/// FinishUnlockAnimation once at the end), back to "Normal".</item>
/// <item><see cref="background"/>: on the backdrop whose child "Evening" (with its own image) holds the
/// evening picture over the day: "DefaultDay" and "DefaultEvening", crossfaded by the triggers "Swipe Left"
/// and "Swipe Right".</item>
/// <item><see cref="worldUnlock"/>: on world two's lock, whose picture is on the same object: "Locked",
/// and "UnlockWorld", which shakes it, grows it, fades it out and leaves it hidden.</item>
/// <item><see cref="hologram"/>: "Idle", a slow bob of its child "Hover", and "SpinningAnim", one eased
/// turn. It never writes the hologram's own scale, which the menu keeps for the player's progress, nor its
/// place, which the layout owns; so what should bob (the look and the eyes) sits under "Hover".</item>
/// <item><see cref="hologramEyes"/>: on the eyes' own object (pivot at their centre, so they squash about
/// it): "Open", and "Blink" on the trigger "BlinkHologram".</item>
/// </list>
/// </summary>
public static class MenuAnimations
{
    public const string normalState = "Normal";
    public const string selectState = GameManager.btnAnimName;
    public const string unlockState = LevelSelectButton.unlockAnimName;

    /// <summary>Seconds of one pulse of a selected button.</summary>
    public const float pulseSeconds = 0.8f;

    /// <summary>Seconds of "Shake To Unlock", and the moment in it the button pops open.</summary>
    public const float unlockSeconds = 1.2f;
    public const float popSeconds = 0.9f;

    public const string dayState = "DefaultDay";
    public const string eveningState = "DefaultEvening";
    public const string toEveningState = "Day To Evening";
    public const string toDayState = "Evening To Day";
    public const string swipeLeft = "Swipe Left";
    public const string swipeRight = "Swipe Right";

    /// <summary>The backdrop's child that carries the evening picture.</summary>
    public const string eveningPath = "Evening";

    /// <summary>Seconds of the crossfade, about as long as the worlds take to slide.</summary>
    public const float crossfadeSeconds = 0.5f;

    public const string lockedState = "Locked";
    public const string unlockWorldState = "UnlockWorld";
    public const float unlockWorldSeconds = 2f;

    public const string idleState = "Idle";
    public const string spinState = "SpinningAnim";

    /// <summary>The hologram's child that bobs; it rests centred on the hologram.</summary>
    public const string hoverPath = "Hover";

    /// <summary>Canvas units the hologram rises at the top of its bob, and the bob's period in seconds.</summary>
    public const float hoverHeight = 12f;
    public const float hoverSeconds = 2.4f;
    public const float spinSeconds = 1f;

    public const string eyesOpenState = "Open";
    public const string blinkState = "Blink";
    public const string blinkTrigger = "BlinkHologram";
    public const float blinkSeconds = 0.15f;

    private static readonly Lazy<AnimatorController> button = new(MakeLevelButton);
    private static readonly Lazy<AnimatorController> backdrop = new(MakeBackground);
    private static readonly Lazy<AnimatorController> worldLock = new(MakeWorldUnlock);
    private static readonly Lazy<AnimatorController> holo = new(MakeHologram);
    private static readonly Lazy<AnimatorController> holoEyes = new(MakeHologramEyes);

    public static AnimatorController levelButton => button.Value;

    public static AnimatorController background => backdrop.Value;

    public static AnimatorController worldUnlock => worldLock.Value;

    public static AnimatorController hologram => holo.Value;

    public static AnimatorController hologramEyes => holoEyes.Value;

    private static AnimatorController MakeLevelButton()
    {
        var rest = new AnimationClip(normalState, length: 0.05f)
            .Track("", AnimatedProperty.ScaleX, (0f, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f))
            .Track("", AnimatedProperty.Rotation, (0f, 0f));

        const float half = pulseSeconds * 0.5f;
        var pulse = new AnimationClip(selectState, length: pulseSeconds, loop: true)
            .Track("", AnimatedProperty.ScaleX, (0f, 1f), (half, 1.08f), (pulseSeconds, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f), (half, 1.08f), (pulseSeconds, 1f))
            .Track("", AnimatedProperty.Rotation, (0f, 0f));

        // Side to side, a little wider at every swing, square to the row at the pop; then a squeeze and a
        // spring outwards that settles back to rest.
        var shake = new AnimationClip(unlockState, length: unlockSeconds)
            .Track("", AnimatedProperty.Rotation,
                (0f, 0f), (0.1f, 3f), (0.2f, -3f), (0.3f, 5f), (0.4f, -5f), (0.5f, 8f), (0.6f, -8f), (0.7f, 11f), (0.8f, -11f), (popSeconds, 0f))
            .Track("", AnimatedProperty.ScaleX, (0f, 1f), (popSeconds - 0.05f, 1f), (popSeconds, 0.92f), (1.0f, 1.2f), (1.1f, 0.96f), (unlockSeconds, 1f))
            .Track("", AnimatedProperty.ScaleY, (0f, 1f), (popSeconds - 0.05f, 1f), (popSeconds, 0.92f), (1.0f, 1.2f), (1.1f, 0.96f), (unlockSeconds, 1f))
            // The mask takes a second to clear: started here it is clear as the shake ends.
            .Event(0.2f, "FadeIn")
            .Event(popSeconds, "DisableLock")
            .Event(popSeconds, "SetIncompleteStar")
            .Event(popSeconds, "PlayUnlockedSound")
            .Event(unlockSeconds, "FinishUnlockAnimation");

        var c = new AnimatorController("level button")
            .AddState(normalState, rest)
            .AddState(selectState, pulse)
            .AddState(unlockState, shake);
        c.AddTransition(unlockState, normalState).AtExitTime(1f);
        return c;
    }

    private static AnimatorController MakeBackground()
    {
        var c = new AnimatorController("menu background")
            .AddState(dayState, new AnimationClip(dayState).Track(eveningPath, AnimatedProperty.ColorA, (0f, 0f)))
            .AddState(eveningState, new AnimationClip(eveningState).Track(eveningPath, AnimatedProperty.ColorA, (0f, 1f)))
            .AddState(toEveningState, new AnimationClip(toEveningState).Track(eveningPath, AnimatedProperty.ColorA, Interpolation.Linear, Eased(0f, 1f, crossfadeSeconds)))
            .AddState(toDayState, new AnimationClip(toDayState).Track(eveningPath, AnimatedProperty.ColorA, Interpolation.Linear, Eased(1f, 0f, crossfadeSeconds)));
        c.SetDefaultState(dayState);
        c.AddTransition(dayState, toEveningState).WhenTrigger(swipeLeft);
        c.AddTransition(toDayState, toEveningState).WhenTrigger(swipeLeft);
        c.AddTransition(eveningState, toDayState).WhenTrigger(swipeRight);
        c.AddTransition(toEveningState, toDayState).WhenTrigger(swipeRight);
        c.AddTransition(toEveningState, eveningState).AtExitTime(1f);
        c.AddTransition(toDayState, dayState).AtExitTime(1f);
        // A swipe towards the world already shown is taken and changes nothing, so it cannot linger and
        // turn the sky at the next move the other way.
        c.AddTransition(eveningState, eveningState).WhenTrigger(swipeLeft);
        c.AddTransition(dayState, dayState).WhenTrigger(swipeRight);
        return c;
    }

    /// <summary>The child of the world-two lock that shakes and fades; the veil and counter beside it only go at the end.</summary>
    public const string padlockPath = "Padlock";

    private static AnimatorController MakeWorldUnlock()
    {
        var still = new AnimationClip(lockedState)
            .Track(padlockPath, AnimatedProperty.Rotation, (0f, 0f))
            .Track(padlockPath, AnimatedProperty.ScaleX, (0f, 1f))
            .Track(padlockPath, AnimatedProperty.ScaleY, (0f, 1f))
            .Track(padlockPath, AnimatedProperty.ColorA, (0f, 1f));
        var open = new AnimationClip(unlockWorldState, length: unlockWorldSeconds)
            .Track(padlockPath, AnimatedProperty.Rotation,
                (0f, 0f), (0.15f, 4f), (0.3f, -4f), (0.45f, 7f), (0.6f, -7f), (0.75f, 10f), (0.9f, -10f), (1.05f, 6f), (1.2f, 0f))
            .Track(padlockPath, AnimatedProperty.ScaleX, (0f, 1f), (1.2f, 1.05f), (1.5f, 1.2f), (unlockWorldSeconds, 1.25f))
            .Track(padlockPath, AnimatedProperty.ScaleY, (0f, 1f), (1.2f, 1.05f), (1.5f, 1.2f), (unlockWorldSeconds, 1.25f))
            .Track(padlockPath, AnimatedProperty.ColorA, (0f, 1f), (1.2f, 1f), (1.9f, 0f))
            .Track("", AnimatedProperty.Active, (0f, 1f), (unlockWorldSeconds, 0f));
        return new AnimatorController("world unlock")
            .AddState(lockedState, still)
            .AddState(unlockWorldState, open);
    }

    private static AnimatorController MakeHologram()
    {
        // Idle also squares the hologram after a spin; its own scale is never keyed.
        var idle = new AnimationClip(idleState, length: hoverSeconds, loop: true)
            .Track(hoverPath, AnimatedProperty.PositionY, Interpolation.Linear, Bob())
            .Track("", AnimatedProperty.Rotation, (0f, 0f));
        var spin = new AnimationClip(spinState, length: spinSeconds)
            .Track("", AnimatedProperty.Rotation, Interpolation.Linear, Eased(0f, 360f, spinSeconds));
        var c = new AnimatorController("hologram")
            .AddState(idleState, idle)
            .AddState(spinState, spin);
        c.AddTransition(spinState, idleState).AtExitTime(1f);
        return c;
    }

    private static AnimatorController MakeHologramEyes()
    {
        var c = new AnimatorController("hologram eyes")
            .AddState(eyesOpenState, new AnimationClip(eyesOpenState).Track("", AnimatedProperty.ScaleY, (0f, 1f)))
            .AddState(blinkState, new AnimationClip(blinkState, length: blinkSeconds)
                .Track("", AnimatedProperty.ScaleY, (0f, 1f), (blinkSeconds * 0.5f, 0.1f), (blinkSeconds, 1f)));
        c.AddTransition(eyesOpenState, blinkState).WhenTrigger(blinkTrigger);
        c.AddTransition(blinkState, eyesOpenState).AtExitTime(1f);
        return c;
    }

    /// <summary>Keys from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, slow at both ends.</summary>
    private static (float time, float value)[] Eased(float from, float to, float seconds)
    {
        const int steps = 12;
        var keys = new (float, float)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            keys[i] = (seconds * t, from + (to - from) * t * t * (3f - 2f * t));
        }

        return keys;
    }

    /// <summary>One smooth rise and fall of the hover, as keys over its period.</summary>
    private static (float time, float value)[] Bob()
    {
        const int steps = 16;
        var keys = new (float, float)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            keys[i] = (hoverSeconds * t, hoverHeight * 0.5f * (1f - MathF.Cos(MathF.Tau * t)));
        }

        return keys;
    }
}
