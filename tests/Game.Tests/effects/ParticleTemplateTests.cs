/*
 * Checks the particle manager of the booted game: a canvas effect placed on a button, a burst
 * fitted to a piece of furniture, and the loading of the templates. Each case calls the manager on
 * the main thread, finds the new effect by name or by the returned node, and runs frames to see it
 * play. Nodes that could outlive a case go into _made, which Dispose destroys before stepping the
 * game once.
 */
using System.Numerics;
using Veltaro.Engine;
using Veltaro.Game.Tests.homescreen;

namespace Veltaro.Game.Tests.effects;

/// <summary>The booted game's particle-effect manager: its templates, a canvas effect on a button and the furniture burst.</summary>
[Collection("Host")]
public sealed class ParticleTemplateTests : IClassFixture<HomeGame>, IDisposable
{
    private readonly HomeGame _home;
    /// <summary>
    /// Read when a test object is made; the class fixture exists by then, so the game has booted.
    /// </summary>
    private readonly ParticleMgr _mgr = MainGameLogic.ParticleMgr;
    private readonly List<Node> _made = new();

    public ParticleTemplateTests(HomeGame home) => _home = home;

    public void Dispose()
    {
        foreach (var n in _made.Where(n => !n.IsDestroyed)) n.Destroy();
        _home.Game.Step();
    }

    [Fact]
    public void A_canvas_effect_spawns_at_the_node_scaled_by_the_camera_and_goes_when_it_has_played()
    {
        var camera = Camera.Main!;
        var size = camera.OrthographicSize;
        var button = _home.Canvas.AddChild("TestButton");
        _made.Add(button);
        button.AnchoredPosition = new Vector2(300, -200);
        try
        {
            // The larger size matters only during the call: the scale is fixed when the effect is
            // made and is still 0.5 after the camera is put back. The finally block keeps a failed
            // call from leaving the shared camera changed.
            camera.OrthographicSize = 8f;
            _home.Game.OnMainThread(() => _mgr.CreateClickClearItemBtnParticle(button));
        }
        finally
        {
            camera.OrthographicSize = size;
        }
        var effect = _home.Canvas.Children.Single(c => c.Name == "ClickClearItemBtnParticle" && !c.IsDestroyed);
        // The emitter needs frames to run before it has particles to count.
        _home.Game.Host!.RunFrames(2);

        Assert.Equal(new Vector2(0.5f, 0.5f), effect.LocalScale);
        Assert.Equal(button.WorldPosition, effect.WorldPosition);
        Assert.Contains(effect.GetComponentsInChildren<UIParticleEmitter>(), e => e.Simulation.ParticleCount > 0);
        _home.Game.Host.RunSeconds(2);
        Assert.True(effect.IsDestroyed);
    }

    /// <summary>
    /// Each side of the shape is 0.7 of the item's: 80 gives 56 and 10 gives 7. The count follows
    /// the size but not in strict proportion, since 64 times the area gives 62.5 times the
    /// particles.
    /// </summary>
    [Theory]
    [InlineData(80, 80, 56, 56, 1500)]
    [InlineData(10, 10, 7, 7, 24)]
    public void The_furniture_burst_is_sized_to_the_item(float w, float h, float shapeW, float shapeH, int count)
    {
        var scene = _home.Game.Host!.Scenes.Active;
        var item = scene.CreateRoot("TestSofa");
        _made.Add(item);
        item.LocalPosition = new Vector2(1.5f, -0.5f);

        _home.Game.OnMainThread(() => _mgr.CreateFurnitrueParticle(item, new Vector2(w, h)));
        var effect = scene.Roots.Single(r => r.Name == "ChangeFurnitureParticle" && !r.IsDestroyed);
        _made.Add(effect);
        var sim = effect.GetComponentInChildren<ParticleEmitter>()!.Simulation;

        Assert.Equal(item.LocalPosition, effect.LocalPosition);
        Assert.Equal(new Vector2(shapeW, shapeH), sim.ShapeSize);
        Assert.Equal(count, sim.Bursts[0].Count);
        _home.Game.Host.RunFrames(1);
        // The burst is the lower bound, which leaves room for particles emitted beside it.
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

        Node? trail = null;
        _home.Game.OnMainThread(() => trail = _mgr.CreateTuoWeiParticle());
        Assert.NotNull(trail);
        _made.Add(trail!);
        _home.Game.Host!.RunSeconds(3);
        // Unlike the canvas effect, which is gone after about two seconds, this one lives on and
        // has no parent. Whoever asks for it has to place it and destroy it.
        Assert.False(trail!.IsDestroyed);
        Assert.Null(trail.Parent);
    }
}
