/*
 * Checks the flying reward icons, first as plain geometry and then as flights in the booted game.
 * FlightPathTests calls the static burst, control-point and curve functions without a game.
 * FlightTests starts flights on the main thread, steps the host and watches the icons and bursts
 * among the canvas's direct children. The animation manager belongs to the shared game, so its
 * random source is replaced for a case and put back in Dispose.
 */
using System.Numerics;
using Veltaro.Engine;
using Veltaro.Game.Tests.homescreen;

namespace Veltaro.Game.Tests.effects;

/// <summary>The flight's geometry: where a fanned icon bursts to and the curve a single icon follows.</summary>
public sealed class FlightPathTests
{
    /// <summary>
    /// A lone icon goes straight down. Two or more spread evenly from 45 degrees left of that to 45
    /// degrees right, so five stand 22.5 degrees apart: 200 * sin 22.5 = 76.537 and 200 * cos 22.5
    /// = 184.776.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, -200)]
    [InlineData(2, 0, -141.421, -141.421)]
    [InlineData(2, 1, 141.421, -141.421)]
    [InlineData(5, 0, -141.421, -141.421)]
    [InlineData(5, 1, -76.537, -184.776)]
    [InlineData(5, 2, 0, -200)]
    [InlineData(5, 3, 76.537, -184.776)]
    [InlineData(5, 4, 141.421, -141.421)]
    public void The_fan_bursts_from_below_left_to_below_right(int count, int i, float x, float y)
    {
        var p = AnimMgr.BurstPoint(new Vector3(10, 20, 0), AnimMgr.FanAngle(i, count), 200);

        Assert.Equal(10 + x, p.X, 2);
        Assert.Equal(20 + y, p.Y, 2);
    }

    [Fact]
    public void The_curve_leaves_a_tenth_behind_and_three_units_right_and_ends_on_the_target()
    {
        var start = new Vector3(100, 100, 0);
        var end = new Vector3(1100, 100, 0);

        var control = FlyObject.ControlPoint(start, end, unit: 10);
        var path = FlyObject.Bezier2Path(start, control, end, 1000);

        // A tenth of the 1000 units between the points is taken off the start, 100 - 100 = 0, and
        // three units of 10 are added, which gives 30.
        Assert.Equal(new Vector3(30, 100, 0), control);
        Assert.Equal(1000, path.Length);
        Assert.Equal(end, path[^1]);
        // 0.25 * 100 + 0.5 * 30 + 0.25 * 1100 = 315.
        Assert.Equal(315, path[499].X, 3); // t = 0.5: a quarter start, half control, a quarter end
        // The first entry is already one step along, at t = 0.001, and not the start: 99.80 + 0.06
        // + 0.001 = 99.86.
        Assert.Equal(99.86f, path[0].X, 2); // it leaves backwards first
    }
}

/// <summary>Flights of the booted game's flying-icon manager over the home screen's canvas.</summary>
[Collection("Host")]
public sealed class FlightTests : IClassFixture<HomeGame>, IDisposable
{
    private readonly HomeGame _home;
    private readonly AnimMgr _anim;
    private readonly Random _oldRandom;

    public FlightTests(HomeGame home)
    {
        _home = home;
        _anim = MainGameLogic.animMgr;
        _oldRandom = _anim.Random;
        _anim.Random = new FixedRandom(0.5); // bursts of 200 units
    }

    /// <summary>
    /// The wait lets icons and bursts that a case left in the air finish, since the next case
    /// counts what it finds on the same canvas.
    /// </summary>
    public void Dispose()
    {
        _anim.Random = _oldRandom;
        _home.Game.Wait(2);
    }

    private IEnumerable<Node> Icons => _home.Canvas.Children.Where(c => c.GetComponent<FlyObject>() != null && !c.IsDestroyed);

    private IEnumerable<Node> Bursts => _home.Canvas.Children.Where(c => c.Name == "coinParticle" && !c.IsDestroyed);

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_fanned_flight_lands_every_icon_with_a_burst_and_cleans_up(int count)
    {
        var host = _home.Game.Host!;
        var arrived = 0;
        var t0 = Time.TimeAsDouble;

        _home.Game.OnMainThread(() => _anim.CreateFlyObjectWithMidPos(new Vector3(-300, 100, 0), new Vector3(900, 600, 0), MoneyType.goldCoinsMoney, count, () => arrived++));
        // One icon exists right after the call even for a count of 5; the others follow at short
        // intervals.
        Assert.Single(Icons);
        // The 200 steps of 0.01 s bound the loop at about two seconds, so an icon that never lands
        // fails the count below instead of hanging the run.
        for (var step = 0; step < 200 && arrived < count; step++)
        {
            host.Step(0.01);
            foreach (var n in Icons)
                Assert.True(float.IsFinite(n.AnchoredPosition.X) && float.IsFinite(n.AnchoredPosition.Y), "icon position is not a number");
        }

        Assert.Equal(count, arrived);
        // Each further icon adds 0.02 to 0.03 s to the landing time of the last one. Five icons
        // have to be down between 0.96 and 1.07 s.
        Assert.InRange(Time.TimeAsDouble - t0, 0.88 + (count - 1) * 0.02, 0.95 + (count - 1) * 0.03);
        Assert.Empty(Icons);
        Assert.Equal(count, Bursts.Count());
        host.RunSeconds(2);
        Assert.Empty(Bursts);
    }

    [Fact]
    public void A_fanned_icon_stops_on_its_burst_point_at_the_end_of_leg_one()
    {
        _home.Game.OnMainThread(() => _anim.CreateFlyObjectWithMidPos(Vector3.Zero, new Vector3(800, 500, 0), MoneyType.diamondsMoney, 1, null));
        var icon = Assert.Single(Icons);

        _home.Game.Host!.RunSeconds(0.4);

        // The start is zero and a lone icon bursts straight down, so the burst point is (0, -200).
        Assert.Equal(0, icon.AnchoredPosition.X, 1);
        Assert.Equal(-200, icon.AnchoredPosition.Y, 1);
        Assert.False(icon.FindDeep("coinTrail")!.ActiveSelf);
        Assert.True(icon.FindDeep("diamondTrail")!.ActiveSelf);
    }

    [Fact]
    public void A_curved_icon_starts_on_the_start_lands_after_one_second_and_plays_no_burst()
    {
        var start = new Vector3(200, 200, 0);
        var end = new Vector3(1000, 600, 0);
        var arrived = 0;

        _home.Game.OnMainThread(() => _anim.CreateFlyObject(start, end, MoneyType.goldCoinsMoney, 1, () => arrived++));
        var icon = Assert.Single(Icons);
        Assert.Equal(new Vector2(200, 200), icon.WorldPosition);
        // Stops shortly before the full second, where the icon is within 10 units of the target
        // but must not have reported yet. The next 0.1 s carries it over the end.
        _home.Game.Host!.RunSeconds(0.95);
        Assert.Equal(0, arrived);
        Assert.InRange(Vector2.Distance(icon.WorldPosition, new Vector2(1000, 600)), 0, 10);
        _home.Game.Host.RunSeconds(0.1);

        Assert.Equal(1, arrived);
        Assert.True(icon.IsDestroyed);
        Assert.Empty(Bursts);
    }

    /// <summary>
    /// A constant draw makes the burst distance the same on each run, which the exact position
    /// checks need.
    /// </summary>
    private sealed class FixedRandom(double value) : Random
    {
        public override double NextDouble() => value;
    }
}
