using System.Text.Json.Nodes;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.store;

/// <summary>The offers' templates and tables name only pictures that exist and texts that both languages have.</summary>
public sealed class OfferContentTests
{
    private static readonly string[] Languages = { "veltaro_language_English.json", "veltaro_language_ChineseSimplified.json" };

    private static HashSet<string> Keys(string file) =>
        JsonNode.Parse(File.ReadAllText(PanelHost.ContentFolder("packages", "json", file)))!.AsArray()
            .Select(e => (string)e!["id"]!).ToHashSet(StringComparer.Ordinal);

    private static IEnumerable<(string Member, string Value)> Strings(JsonNode? node, string member = "")
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                    foreach (var s in Strings(v, k)) yield return s;
                break;
            case JsonArray a:
                foreach (var v in a)
                    foreach (var s in Strings(v, member)) yield return s;
                break;
            case JsonValue v when v.TryGetValue(out string? text):
                yield return (member, text);
                break;
        }
    }

    [Theory]
    [InlineData("TimeGiftBagPanel")]
    [InlineData("CDKeyPanel")]
    [InlineData("ADSDiamondsPanel")]
    [InlineData("RemoveAdsPanel")]
    [InlineData("SubVipPanel")]
    [InlineData("RoomSubVipPanel")]
    [InlineData("GetStoreRewardPanel")]
    [InlineData("VipDailyRewardPanel")]
    [InlineData("ActivityPanel")]
    [InlineData("GetCoinPanel")]
    [InlineData("GetMoreStarsPanel")]
    [InlineData("HeartTipsPanel")]
    [InlineData("PrivacyPanel")]
    [InlineData("logOutPanel")]
    public void Templates_name_existing_pictures_and_texts(string panel)
    {
        var tree = JsonNode.Parse(File.ReadAllText(PanelHost.ContentFolder("Resources", "Prefebs", "UI", panel + ".json")));
        var strings = Strings(tree).ToList();
        foreach (var (_, path) in strings.Where(s => s.Value.StartsWith("Textures/", StringComparison.Ordinal)))
            Assert.True(File.Exists(PanelHost.ContentFolder("Resources", path + ".png")), panel + ": " + path);
        foreach (var language in Languages)
        {
            var keys = Keys(language);
            foreach (var (_, key) in strings.Where(s => s.Member == "key"))
                Assert.True(keys.Contains(key), panel + ": " + key + " missing in " + language);
        }
    }

    [Fact]
    public void The_gift_bag_texts_exist_in_both_languages()
    {
        var bags = JsonNode.Parse(File.ReadAllText(PanelHost.ContentFolder("packages", "json", TimeGiftBagData.GiftTable)))!.AsArray();
        foreach (var language in Languages)
        {
            var keys = Keys(language);
            foreach (var bag in bags)
                foreach (var member in new[] { "GiftBagTitle", "GiftBagDes" })
                {
                    var key = (string)bag![member]!;
                    Assert.True(key.Length == 0 || keys.Contains(key), key + " missing in " + language);
                }
        }
    }
}
