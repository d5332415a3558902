using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>A glow that breathes: fades <see cref="effect"/> to alpha 0.4 and back over 1.6 s when enabled and then every 1.8 s.</summary>
public sealed class LoopAnim : Component
{
    private const float Period = 1.8f;

    public UIImage? effect;

    public float time = Period;

    protected override void OnEnable() => Pulse();

    protected override void Update()
    {
        time -= Time.DeltaTime;
        if (time > 0) return;
        time = Period;
        Pulse();
    }

    private void Pulse()
    {
        if (effect == null || effect.IsDestroyed || GameHost.Current == null) return;
        Tweens.Sequence().Append(effect.TweenFade(0.4f, 0.8f)).Append(effect.TweenFade(1f, 0.8f));
    }
}
