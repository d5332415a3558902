/*
 * Reads the gift bag table and both language tables straight from the content folder, without
 * booting a game, and checks that each title and description key has a text in both languages.
 */
using System.Text.Json.Nodes;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>The offers' tables name only texts that both languages have (templates: the content lint).</summary>
public sealed class OfferContentTests
{
    private static readonly string[] Languages = { "veltaro_language_English.json", "veltaro_language_ChineseSimplified.json" };

    private static string Table(string file) => Path.Combine(GameHarness.FindContentFolder(), "packages", "json", file);

    private static HashSet<string> Keys(string file) =>
        JsonNode.Parse(File.ReadAllText(Table(file)))!.AsArray()
            .Select(e => (string)e!["id"]!).ToHashSet(StringComparer.Ordinal);

    [Fact]
    public void The_gift_bag_texts_exist_in_both_languages()
    {
        var bags = JsonNode.Parse(File.ReadAllText(Table(TimeGiftBagData.GiftTable)))!.AsArray();
        foreach (var language in Languages)
        {
            var keys = Keys(language);
            foreach (var bag in bags)
                foreach (var member in new[] { "GiftBagTitle", "GiftBagDes" })
                {
                    // An empty key passes as a bag without that text. A row lacking the member
                    // altogether yields null and fails the test with an exception at key.Length.
                    var key = (string)bag![member]!;
                    Assert.True(key.Length == 0 || keys.Contains(key), key + " missing in " + language);
                }
        }
    }
}
