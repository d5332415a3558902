/*
 * Pins the texts of the save keys, reading the constants by reflection so that a new key is
 * covered without being listed here.
 */
using System.Reflection;

namespace Veltaro.Game.Tests;

public class SaveKeysTests
{
    /// <summary>
    /// IsLiteral keeps constants and leaves out static readonly fields. A constant that is not a
    /// string would make the cast throw and fail the whole class.
    /// </summary>
    private static readonly string[] Texts = typeof(SaveKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    [Fact]
    public void Every_key_has_its_own_text()
    {
        // Adding or removing a key means changing this count, and the count of 31 below if its
        // text contains {0}.
        Assert.Equal(169, Texts.Length);
        Assert.Equal(Texts.Length, Texts.Distinct().Count());
        Assert.Equal(31, Texts.Count(t => t.Contains("{0}")));
    }

    /// <summary>
    /// The ids fill the placeholders without padding: 2025, 1, 3 gives 2025_1_3, not 2025_01_03.
    /// </summary>
    [Theory]
    [InlineData(SaveKeys.RoomState, new object[] { 3 }, "roomName_3")]
    [InlineData(SaveKeys.UnLockItem, new object[] { 12 }, "unlockItem_12")]
    [InlineData(SaveKeys.MonthRewardState, new object[] { 2025, 1, 3 }, "2025_1_3_rewardState")]
    [InlineData(SaveKeys.UICurrentSelectName, new object[] { "toufa", 2 }, "uiSlot_toufa_character_2_ImageName")]
    public void Format_keys_give_the_same_text_for_the_same_ids(string format, object[] ids, string expected)
    {
        Assert.Equal(expected, string.Format(format, ids));
        Assert.Equal(string.Format(format, ids), string.Format(format, ids));
    }
}
