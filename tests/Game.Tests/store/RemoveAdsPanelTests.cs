/*
 * Opens the remove-ads offer twice from its home button and compares the kind of showing held by
 * the panel with the kind sent to analytics.
 */
namespace Veltaro.Game.Tests.store;

/// <summary>The remove-ads offer in the booted game, opened from the home screen's button.</summary>
[Collection("Host")]
public sealed class RemoveAdsPanelTests(StoreGame game) : IClassFixture<StoreGame>
{
    [Fact]
    public void The_first_showing_is_reported_passive_and_later_ones_as_taps()
    {
        game.Home();
        // Makes the first pass count as the first showing. The key is not cleared between passes,
        // so the second must report a tap.
        StoreGame.Forget(RemoveAdsPanel.FirstShowKey);
        var events = new AnalyticsEvents();
        var h = game.Game;
        var kinds = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            h.TapNode("MainScenePanel/BtnRemoveAds");
            h.WaitUntil(() => h.TopPanel == RemoveAdsPanel.PanelName, "the remove-ads offer");
            h.Wait(1);
            kinds.Add(h.Panel<RemoveAdsPanel>(RemoveAdsPanel.PanelName)!.showType);
            h.TapNode(RemoveAdsPanel.PanelName + "/CloseBtn");
            h.WaitUntil(() => h.TopPanel == MainScenePanel.PanelName, "the home screen");
            // The home screen slides back in.
            h.Wait(1);
        }
        Assert.Equal(new[] { "passive_show", "user_click" }, kinds);
        // Picks the one showkind parameter from each event's text; TrimEnd drops the closing
        // bracket left when it comes last.
        Assert.Equal(new[] { "showkind=passive_show", "showkind=user_click" },
            events.Sent.Where(e => e.StartsWith("no_ads_page(", StringComparison.Ordinal)).Select(e => e.Split(',').Single(p => p.Contains("showkind", StringComparison.Ordinal)).TrimEnd(')')));
    }
}
