/*
 * Sums one drawn slot's gifts into a total per kind: Add is called once per gift, and each total
 * starts at 0 in a new instance, so one instance serves one draw.
 */
namespace Veltaro.Game;

/// <summary>The amounts of a drawn slot by kind, as the reward display shows them.</summary>
public sealed class SlotGiftCounts
{
    public int coinCount;
    public int diamondCount;
    public int clearCount;
    public int unlimitedTime;
    public int cancelCount;
    public int changeCount;
    public int rainbowCount;
    public int paperplaneCount;
    public int addgridCount;

    /// <summary>
    /// Gifts of one kind add up, so coin 50 and coin 20 give 70; a kind without a case, such as
    /// none, changes nothing.
    /// </summary>
    public void Add(GiftSlotType kind, int n)
    {
        switch (kind)
        {
            case GiftSlotType.coin: coinCount += n; break;
            case GiftSlotType.diamond: diamondCount += n; break;
            case GiftSlotType.spirit: unlimitedTime += n; break;
            case GiftSlotType.clear: clearCount += n; break;
            case GiftSlotType.cancel: cancelCount += n; break;
            case GiftSlotType.change: changeCount += n; break;
            case GiftSlotType.rainbow: rainbowCount += n; break;
            case GiftSlotType.paperplane: paperplaneCount += n; break;
            case GiftSlotType.addgrid: addgridCount += n; break;
        }
    }
}
