namespace Veltaro.Engine;

/// <summary>Tweens of colours, opacity and fill. Each has the component as its target.</summary>
public static class GraphicTweens
{
    /// <summary>Fades the graphic's colour alpha.</summary>
    public static Tween<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetTarget(graphic);

    /// <summary>Turns the graphic's colour (alpha included).</summary>
    public static Tween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, to, duration).SetTarget(graphic);

    /// <summary>Fades a whole subtree.</summary>
    public static Tween<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>Changes a filled image's fill amount.</summary>
    public static Tween<float> TweenFill(this UIImage image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);

    public static Tween<float> TweenFade(this WorldRenderer renderer, float alpha, float duration) =>
        Tweens.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration).SetTarget(renderer);

    public static Tween<Color> TweenColor(this WorldRenderer renderer, Color to, float duration) =>
        Tweens.To(() => renderer.Color, c => renderer.Color = c, to, duration).SetTarget(renderer);

    /// <summary>Kills (or completes) the tweens whose target is this component; returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) => Tweens.KillTarget(component, complete);
}
