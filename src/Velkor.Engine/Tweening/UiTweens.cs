namespace Velkor.Engine.Tweening;

/// <summary>Tweens of UI elements: a graphic's alpha and a slider's value. Each belongs to its element.</summary>
public static class UiTweens
{
    /// <summary>Fades the graphic's alpha from where it is to <paramref name="to"/>.</summary>
    public static TweenHandle TweenAlpha(this Graphic graphic, float to, float duration) =>
        Tween.To(graphic, static g => ((Graphic)g).color.a, static (g, a) => ((Graphic)g).color = ((Graphic)g).color.WithAlpha(a), to, duration);

    /// <summary>Moves the slider's value from where it is to <paramref name="to"/>, notifying as it goes.</summary>
    public static TweenHandle TweenValue(this Slider slider, float to, float duration) =>
        Tween.To(slider, static s => ((Slider)s).value, static (s, v) => ((Slider)s).value = v, to, duration);
}
