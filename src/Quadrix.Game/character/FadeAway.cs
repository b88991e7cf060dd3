using Quadrix.Engine.Objects;
using Quadrix.Engine.Rendering;

namespace Quadrix.Game.character;

/// <summary>
/// A short-lived effect (the smoke puff, the exclamation mark): over <see cref="lifetime"/> seconds it
/// rises by <see cref="rise"/>, grows from its scale to <see cref="endScale"/> times it and fades out,
/// then removes its object.
/// </summary>
public sealed class FadeAway : Component, IUpdate
{
    public float lifetime = 0.5f;
    public float rise;
    public float endScale = 1f;

    /// <summary>Fraction of the lifetime spent fully visible before the fade starts.</summary>
    public float holdFraction = 0.5f;

    private SpriteRenderer? spriteRenderer;
    private Vec3 startLocalPosition;
    private Vec3 startScale;
    private Color startColor;
    private float age;

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        startLocalPosition = transform.localPosition;
        startScale = transform.localScale;
        startColor = spriteRenderer?.color ?? Color.White;
    }

    public void Update()
    {
        age += host.time.deltaTime;
        var t = lifetime <= 0f ? 1f : Math.Clamp(age / lifetime, 0f, 1f);
        // Ease out: quick at first, settling at the end.
        var eased = 1f - (1f - t) * (1f - t);
        transform.localPosition = startLocalPosition + new Vec3(0f, rise * eased, 0f);
        transform.localScale = startScale * (1f + (endScale - 1f) * eased);
        if (spriteRenderer is not null)
        {
            var fade = t <= holdFraction ? 1f : 1f - (t - holdFraction) / (1f - holdFraction);
            spriteRenderer.color = startColor.WithAlpha(startColor.a * Math.Clamp(fade, 0f, 1f));
        }

        if (t >= 1f) host.Destroy(gameObject);
    }
}
