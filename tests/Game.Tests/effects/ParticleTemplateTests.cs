using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.effects;

[Collection("Host")]
public sealed class ParticleTemplateTests : IDisposable
{
    private readonly EffectsHost _h = new(orthographicSize: 8f);
    private readonly ParticleMgr _mgr;

    public ParticleTemplateTests()
    {
        _mgr = _h.Canvas.AddComponent<ParticleMgr>();
        _h.Host.RunFrames(1);
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_canvas_effect_spawns_at_the_node_scaled_by_the_camera_and_goes_when_it_has_played()
    {
        var button = _h.Canvas.AddChild("Button");
        button.AnchoredPosition = new Vector2(300, -200);

        _mgr.CreateClickClearItemBtnParticle(button);
        var effect = _h.Canvas.Children.Single(c => c.Name == "ClickClearItemBtnParticle");
        _h.Host.RunFrames(2);

        Assert.Equal(new Vector2(0.5f, 0.5f), effect.LocalScale);
        Assert.Equal(button.WorldPosition, effect.WorldPosition);
        Assert.Contains(effect.GetComponentsInChildren<UIParticleEmitter>(), e => e.Simulation.ParticleCount > 0);
        _h.Host.RunSeconds(2);
        Assert.True(effect.IsDestroyed);
    }

    [Theory]
    [InlineData(80, 80, 56, 56, 1500)]
    [InlineData(10, 10, 7, 7, 24)]
    public void The_furniture_burst_is_sized_to_the_item(float w, float h, float shapeW, float shapeH, int count)
    {
        var item = _h.Host.Scenes.Active.CreateRoot("Sofa");
        item.LocalPosition = new Vector2(1.5f, -0.5f);

        _mgr.CreateFurnitrueParticle(item, new Vector2(w, h));
        var effect = _h.Host.Scenes.Active.Roots.Single(r => r.Name == "ChangeFurnitureParticle");
        var sim = effect.GetComponentInChildren<ParticleEmitter>()!.Simulation;

        Assert.Equal(item.LocalPosition, effect.LocalPosition);
        Assert.Equal(new Vector2(shapeW, shapeH), sim.ShapeSize);
        Assert.Equal(count, sim.Bursts[0].Count);
        _h.Host.RunFrames(1);
        Assert.True(sim.ParticleCount >= count);
    }

    [Fact]
    public void Every_effect_template_loads_and_the_returned_ones_are_left_to_the_caller()
    {
        var templates = new[]
        {
            _mgr.corrctMarkParticle, _mgr.coinParticle, _mgr.changeClothParticle, _mgr.changeClothBtnParticle,
            _mgr.ClickClearItemBtnParticle, _mgr.ConfirmChangeClothParticle, _mgr.ChangeFurnitureParticle, _mgr.CaiDaiParticle,
            _mgr.TuoweiParticle, _mgr.TuoweiGuangParticle, _mgr.cellClearParticle, _mgr.goldDropParticle, _mgr.iceDropParticle,
            _mgr.rainbowParticle,
        };
        Assert.All(templates, t => Assert.NotNull(t));

        var trail = _mgr.CreateTuoWeiParticle()!;
        _h.Host.RunSeconds(3);
        Assert.False(trail.IsDestroyed);
        Assert.Null(trail.Parent);
    }
}
