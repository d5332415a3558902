namespace Veltaro.Game.Tests;

public class CommonUtilTests
{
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

    [Fact]
    public void Days_to_a_target_count_calendar_days_of_the_game_clock()
    {
        var today = Fun.GetServerDate().Date;

        Assert.Equal(1, CommonUtil.DaysToTargetDate(Fun.DateTime2Str(today.AddDays(-1).AddHours(23).AddMinutes(59))));
        Assert.Equal(0, CommonUtil.DaysToTargetDate(Fun.DateTime2Str(today)));
        Assert.Equal(-7, CommonUtil.DaysToTargetDate(Fun.DateTime2StrYMD(today.AddDays(7))));
    }
}
