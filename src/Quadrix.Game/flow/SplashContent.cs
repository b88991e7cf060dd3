using Quadrix.Engine.Animation;
using Quadrix.Engine.Input;
using Quadrix.Engine.Objects;
using Quadrix.Engine.UI;
using Quadrix.Game.character;

namespace Quadrix.Game.flow;

/// <summary>
/// The splash's little scene: the game's name fades in over the sleeping character, which opens its eyes
/// with a start (a hop and an exclamation mark), blinks and looks about. When it is done, or at the first
/// key press or click, it lets the game-manager scene activate (<see cref="SplashSceneTransition.AllowActivation"/>).
/// Timed on the game clock, so a run with fixed frames is the same every time.
/// </summary>
public sealed class SplashContent : Component, IUpdate
{
    /// <summary>Seconds from the start to the end of the splash.</summary>
    public const float length = 2f;

    /// <summary>Seconds the title takes to fade in.</summary>
    public const float titleFadeSeconds = 0.6f;

    /// <summary>When the eyes open, seconds from the start.</summary>
    public const float wakeAt = 0.8f;

    /// <summary>Seconds and height (world units) of the hop the character gives as it wakes.</summary>
    public const float hopSeconds = 0.3f;
    public const float hopHeight = 0.35f;

    private static readonly Key[] allKeys = Enum.GetValues<Key>();

    public SplashSceneTransition? transition;
    public EyesController? eyes;

    /// <summary>The closed-eyes picture shown while asleep (the eyes' animator is off until then).</summary>
    public GameObject? sleepingEyes;

    public Animator? eyesAnimator;
    public GameObject? character;
    public Template? exclamation;
    public Graphic[] title = Array.Empty<Graphic>();

    /// <summary>Clouds that drift slowly to the right while the splash shows.</summary>
    public Transform[] clouds = Array.Empty<Transform>();

    /// <summary>How fast the clouds drift, world units per second.</summary>
    public float cloudDrift = 0.25f;

    private float[] titleAlpha = Array.Empty<float>();
    private float elapsed;
    private bool awake;
    private bool blinked;
    private float characterRestY;

    /// <summary>Whether the splash has let the game go on (done or skipped).</summary>
    public bool finished { get; private set; }

    protected override void Start()
    {
        characterRestY = character?.transform.localPosition.Y ?? 0f;
        titleAlpha = title.Select(g => g.color.a).ToArray();
        SetTitleAlpha(0f);
    }

    public void Update()
    {
        var dt = host.time.deltaTime;
        elapsed += dt;
        foreach (var cloud in clouds) cloud.position += new Vec3(cloudDrift * dt, 0f, 0f);
        SetTitleAlpha(Math.Clamp(elapsed / titleFadeSeconds, 0f, 1f));
        if (!awake && elapsed >= wakeAt) WakeUp();
        if (awake) Animate(elapsed - wakeAt);
        if (!finished && (elapsed >= length || SkipAsked())) Finish();
    }

    /// <summary>Lets the game go on; the splash keeps playing beneath the fade to the menu.</summary>
    public void Finish()
    {
        finished = true;
        transition?.AllowActivation();
    }

    private void WakeUp()
    {
        awake = true;
        sleepingEyes?.SetActive(false);
        if (eyesAnimator is not null) eyesAnimator.enabled = true;
        eyes?.OpenEyes();
        if (exclamation is not null && character is not null)
        {
            var mark = host.Instantiate(exclamation);
            var size = character.transform.localScale.Y;
            mark.transform.SetPositionAndRotation(character.transform.position + new Vec3(0.35f * size, 0.75f * size, 0f), 0f);
        }
    }

    private void Animate(float sinceWake)
    {
        if (character is not null)
        {
            var hop = sinceWake < hopSeconds ? MathF.Sin(sinceWake / hopSeconds * MathF.PI) * hopHeight : 0f;
            var p = character.transform.localPosition;
            character.transform.localPosition = new Vec3(p.X, characterRestY + hop, p.Z);
        }

        if (!blinked && sinceWake >= 0.35f)
        {
            blinked = true;
            eyesAnimator?.SetTrigger("Blink");
        }

        // A look to one side, then the other, then ahead.
        var look = sinceWake < 0.5f ? 0f : sinceWake < 0.8f ? 1f : sinceWake < 1.1f ? -1f : 0f;
        eyes?.LerpEyesX(look * (eyes?.eyesLerpDistanceX ?? 0f));
    }

    private bool SkipAsked()
    {
        var input = host.input;
        for (var i = 1; i < allKeys.Length; i++)
        {
            // F11 is the window's full-screen switch, not a wish to skip.
            if (allKeys[i] != Key.F11 && input.GetKeyDown(allKeys[i])) return true;
        }

        for (var i = 0; i < input.touchCount; i++)
        {
            if (input.touches[i].phase == TouchPhase.Began) return true;
        }

        return false;
    }

    private void SetTitleAlpha(float alpha)
    {
        for (var i = 0; i < title.Length && i < titleAlpha.Length; i++) title[i].color = title[i].color.WithAlpha(alpha * titleAlpha[i]);
    }
}
