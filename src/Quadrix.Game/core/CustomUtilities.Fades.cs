using System.Collections;
using Quadrix.Engine.UI;

namespace Quadrix.Game.core;

public static partial class CustomUtilities
{
    /// <summary>Replaces the image colour's alpha, keeping red, green and blue.</summary>
    public static void SetImageAlpha(Image image, float alpha) => image.color = image.color.WithAlpha(alpha);

    /// <summary>
    /// Lowers the image's alpha linearly to <paramref name="targetAlpha"/> over about <paramref name="fadeTime"/>
    /// game seconds (clamped to 0–100), one step per frame, and ends exactly at the target. A target above
    /// the current alpha is taken as the current alpha, so the fade never moves away from its target; no
    /// step goes past the target either.
    /// </summary>
    public static IEnumerator FadeOutImage(Image fadeImage, float fadeTime, float targetAlpha)
    {
        fadeTime = Math.Clamp(fadeTime, 0f, 100f);
        var start = fadeImage.color.a;
        targetAlpha = Math.Min(Math.Max(targetAlpha, 0f), start);
        var d = start - targetAlpha;
        while (fadeImage.color.a > targetAlpha)
        {
            var step = fadeTime > 0f ? d * (fadeImage.host.time.deltaTime / fadeTime) : d;
            SetImageAlpha(fadeImage, Math.Max(fadeImage.color.a - step, targetAlpha));
            yield return null;
        }

        SetImageAlpha(fadeImage, targetAlpha);
    }

    /// <summary>The rising counterpart of <see cref="FadeOutImage"/>: a target below the current alpha is taken as the current alpha.</summary>
    public static IEnumerator FadeInImage(Image fadeImage, float fadeTime, float targetAlpha)
    {
        fadeTime = Math.Clamp(fadeTime, 0f, 100f);
        var start = fadeImage.color.a;
        targetAlpha = Math.Max(Math.Min(targetAlpha, 1f), start);
        var d = targetAlpha - start;
        while (fadeImage.color.a < targetAlpha)
        {
            var step = fadeTime > 0f ? d * (fadeImage.host.time.deltaTime / fadeTime) : d;
            SetImageAlpha(fadeImage, Math.Min(fadeImage.color.a + step, targetAlpha));
            yield return null;
        }

        SetImageAlpha(fadeImage, targetAlpha);
    }
}
