/*
 * Checks the screen shape tests, the day count and the world-to-canvas mapping of CommonUtil. The
 * shape cases are plain calls, while the others start an EffectsHost for its game clock or main
 * camera and dispose it at the end.
 */
using System.Numerics;
using Veltaro.Engine;
using Veltaro.Game.Tests.effects;

namespace Veltaro.Game.Tests;

[Collection("Host")]
public class CommonUtilTests
{
    /// <summary>
    /// Both limits belong to the tablet: 1600/1000 is 1.6 and 640/1000 is 0.64. A height of zero
    /// gives false.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(768, 1024, true)]
    [InlineData(1600, 1000, true)]
    [InlineData(640, 1000, true)]
    [InlineData(2400, 1080, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1080, 2400, false)]
    [InlineData(1280, 0, false)]
    public void A_tablet_is_a_screen_between_0_64_and_1_6(int w, int h, bool pad) =>
        Assert.Equal(pad, CommonUtil.IsPadShape(w, h));

    /// <summary>
    /// Only the upper limit counts here, so 1080 x 2400 (0.45) is true, though IsPadShape refuses
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(720, 1280, true)]
    [InlineData(1080, 2400, true)]
    [InlineData(1280, 768, false)]
    [InlineData(1280, 720, false)]
    [InlineData(2400, 1080, false)]
    [InlineData(1280, 0, false)]
    public void A_window_taller_than_a_tablet_takes_the_tablets_layout(int w, int h, bool tabletLayout) =>
        Assert.Equal(tabletLayout, CommonUtil.LayoutOfShape(w, h));

    /// <summary>
    /// Past days are positive and coming ones negative. Yesterday at 23:59 is already 1, since only
    /// the dates are compared.
    /// </summary>
    [Fact]
    public void Days_to_a_target_count_calendar_days_of_the_game_clock()
    {
        using var h = new EffectsHost();
        var today = Fun.GetServerDate().Date;

        Assert.Equal(1, CommonUtil.DaysToTargetDate(Fun.DateTime2Str(today.AddDays(-1).AddHours(23).AddMinutes(59))));
        Assert.Equal(0, CommonUtil.DaysToTargetDate(Fun.DateTime2Str(today)));
        Assert.Equal(-7, CommonUtil.DaysToTargetDate(Fun.DateTime2StrYMD(today.AddDays(7))));
    }

    /// <summary>
    /// One world unit is 144 canvas units here: 5 gives 720 and -2.5 gives -360. The tolerance
    /// covers 4.4444, which lands just below 640.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(0, 0, 0, 5, 0, 720)]
    [InlineData(0, 0, 4.4444, -2.5, 640, -360)]
    [InlineData(1, 2, 1, 2, 0, 0)]
    public void A_world_point_maps_through_the_main_camera_to_the_canvas_centre(float camX, float camY, float x, float y, float ux, float uy)
    {
        using var h = new EffectsHost();
        Camera.Main!.Node.LocalPosition = new Vector2(camX, camY);

        var p = CommonUtil.WorldToUIPos(new Vector3(x, y, 0));

        Assert.Equal(ux, p.X, 0.5);
        Assert.Equal(uy, p.Y, 0.5);
        Assert.Equal(0, p.Z);
    }

    [Fact]
    public void Without_a_main_camera_there_is_no_mapping()
    {
        using var h = new EffectsHost();
        Camera.Main!.Node.Destroy();
        // The frame lets the destroyed camera leave before the mapping looks for it.
        h.Host.RunFrames(1);

        Assert.Throws<InvalidOperationException>(() => CommonUtil.WorldToUIPos(Vector3.Zero));
    }
}
