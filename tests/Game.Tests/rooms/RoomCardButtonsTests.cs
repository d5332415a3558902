/*
 * Checks the calculations behind the room selection without booting a game: which button a room
 * card shows, how far the tab row moves, and how a card's size and opacity follow its position.
 * Each test passes plain values to a static method and compares the result. The button rows are
 * the main part, since they fix which condition wins when several hold at once.
 */
namespace Veltaro.Game.Tests.rooms;

public sealed class RoomCardButtonsTests
{
    /// <summary>
    /// Joins every flag that is on, so a card with two buttons gives a text such as "Enter,Update"
    /// and fails against the single expected name.
    /// </summary>
    private static string Shown(RoomCardButtons b) =>
        string.Join(",", new (bool On, string Name)[]
        {
            (b.Enter, "Enter"), (b.Return, "Return"), (b.Lock, "Lock"), (b.Subscribe, "Subscribe"),
            (b.Download, "Download"), (b.Downloading, "Downloading"), (b.Update, "Update"), (b.Updating, "Updating"),
        }.Where(x => x.On).Select(x => x.Name));

    /// <summary>
    /// Access is decided before the package state: a locked room with an update waiting shows Lock,
    /// not Download. For an open room, a running job turns Download into Downloading when the
    /// package is missing, and Update into Updating when it is installed.
    /// </summary>
    [Theory]
    // room type, unlocked, bought, privileged (debug or subscriber), current, needs update, downloaded before, job running, package on device
    [InlineData(0, true, false, false, false, false, true, false, true, "Enter")]            // installed
    [InlineData(0, true, false, false, false, false, false, false, true, "Enter")]           // shipped, never downloaded
    [InlineData(0, true, false, false, false, false, false, false, false, "Download")]       // not installed and not published: no Enter into nothing
    [InlineData(0, true, false, false, false, true, false, false, false, "Download")]        // not installed, published
    [InlineData(0, true, false, false, false, true, false, true, false, "Downloading")]
    [InlineData(0, true, false, false, false, true, true, false, true, "Update")]            // newer version published
    [InlineData(0, true, false, false, false, true, true, true, true, "Updating")]
    [InlineData(0, true, false, false, true, false, true, false, true, "Return")]            // the room the player is in
    [InlineData(0, true, false, false, true, false, false, false, false, "Return")]
    [InlineData(0, false, false, false, false, true, false, false, false, "Lock")]
    [InlineData(0, false, false, true, false, false, true, false, true, "Lock")]             // a subscription opens no normal room
    [InlineData(1, false, false, false, false, false, true, false, true, "Subscribe")]       // premium, neither bought nor subscribed
    [InlineData(1, false, false, true, false, false, true, false, true, "Enter")]           // subscriber
    [InlineData(1, false, true, false, false, true, false, false, false, "Download")]       // bought, package missing
    [InlineData(1, false, true, false, false, false, true, false, true, "Enter")]
    [InlineData(4, true, false, false, false, false, true, false, true, "Enter")]
    [InlineData(4, false, false, false, false, false, true, false, true, "Lock")]
    public void The_card_shows_one_button_for_its_room(int type, bool unlocked, bool bought, bool privileged, bool current,
        bool needsUpdate, bool downloaded, bool job, bool onDevice, string expected)
    {
        // The result is null for room types that have no buttons of their own, so the rows here
        // use only types 0, 1 and 4.
        var buttons = RoomCardButtons.Compute(type, unlocked, bought, privileged, current, needsUpdate, downloaded, job, onDevice);
        Assert.Equal(expected, Shown(buttons!.Value));
    }

    [Fact]
    public void A_bought_premium_room_sits_higher_with_its_caption_and_other_kinds_change_nothing()
    {
        var bought = RoomCardButtons.Compute(1, false, true, false, false, false, true, false, true)!.Value;
        Assert.True(bought.TopPos && bought.BoughtCaption);
        // A subscriber gets the same Enter button as a buyer, but neither the higher position nor
        // the caption, which belong to the purchase.
        var subscribed = RoomCardButtons.Compute(1, false, false, true, false, false, true, false, true)!.Value;
        Assert.False(subscribed.TopPos || subscribed.BoughtCaption);
        // Type 2 gives null, which tells the caller to leave the card as it is.
        Assert.Null(RoomCardButtons.Compute(2, true, false, false, false, false, true, false, true));
        // An activity room that is not playable is locked even though its unlocked flag is true.
        // Leaving the argument out counts as playable, as the type 4 row with Enter shows.
        Assert.Equal("Lock", Shown(RoomCardButtons.Compute(4, true, false, false, false, true, false, false, false, activityPlayable: false)!.Value));
    }

    /// <summary>
    /// The moving rows fit (index + 4) x 270 - 1800: index 6 gives 2700 - 1800 = 900, and index 9
    /// gives 3510 - 1800 = 1710.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]      // 270 - 1800 < 0: no move
    [InlineData(3, 90f)]     // k = 7 > 6: 7 x 270 - 1800
    [InlineData(6, 900f)]
    [InlineData(9, 1710f)]
    public void The_tab_row_moves_to_bring_the_chosen_tab_into_view(int index, float expected)
    {
        var w = RoomPanel.TabRowOffset(index);
        // The method may return a negative offset, which counts as no move, so it is raised to
        // zero before the comparison. The first row therefore proves only that the offset is not
        // positive.
        Assert.Equal(expected, Math.Max(0f, w), 3);
    }

    [Fact]
    public void Cards_shrink_and_fade_away_from_the_centre()
    {
        // Position 0.5 is the centre, where scale and opacity are both full.
        Assert.Equal((1f, 1f), UIRoomItemCell.SampleRoomCellAnim(0.5f));
        var (nearScale, nearAlpha) = UIRoomItemCell.SampleRoomCellAnim(1f);
        // Positions 0 and 1 lie equally far from the centre on either side and must give the same
        // pair.
        Assert.Equal((nearScale, nearAlpha), UIRoomItemCell.SampleRoomCellAnim(0f));
        Assert.InRange(nearScale, 0.7f, 0.9f);
        Assert.InRange(nearAlpha, 0.4f, 0.7f);
        // Well beyond the neighbouring position the card is fully transparent; its scale there is
        // not checked.
        Assert.Equal(0f, UIRoomItemCell.SampleRoomCellAnim(1.6f).Alpha);
    }
}
