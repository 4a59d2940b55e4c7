using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.Level.Pages;

/// <summary>
/// The completion page's three stars, lit one after another for the stars the run earned: each turns from its dim
/// colour to the lit one and pops. Only a star's red, green and blue change; its alpha belongs to the page's fade.
/// </summary>
public sealed class ResultStars : Component
{
    public static readonly Color DimColour = Color.FromBytes(70, 82, 104);
    public static readonly Color LitColour = Color.FromBytes(255, 196, 64);

    public IReadOnlyList<Image> Stars { get; set; } = [];
    public float FirstSeconds { get; set; } = 0.5f;
    public float StepSeconds { get; set; } = 0.35f;
    public float PopScale { get; set; } = 1.5f;

    /// <summary>How many stars are lit so far.</summary>
    public int Lit { get; private set; }

    /// <summary>Lights the first <paramref name="count"/> stars in turn (0…3).</summary>
    public void Play(int count)
    {
        Lit = 0;
        for (int i = 0; i < Stars.Count; i++) Recolour(Stars[i], DimColour);
        count = Math.Clamp(count, 0, Stars.Count);
        for (int i = 0; i < count; i++)
        {
            int star = i;
            // A do-nothing value tween is the delay: it runs on real time, so the stars light on a frozen game too.
            Tweens.Value(0f, 1f, 0.01f, static _ => { }, GameObject).SetDelay(FirstSeconds + i * StepSeconds).SetIgnoreTimeScale()
                .OnComplete(() => Light(star));
        }
    }

    private void Light(int index)
    {
        Image star = Stars[index];
        Recolour(star, LitColour);
        Lit = Math.Max(Lit, index + 1);
        Vector3 rest = Vector3.One;
        star.Transform.LocalScale = new Vector3(PopScale, PopScale, 1f);
        Tweens.ScaleTo(star.GameObject, rest, 0.3f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
    }

    private static void Recolour(Image image, Color colour) => image.Color = colour.WithAlpha(image.Color.A);
}
