/*
 * Checks that a LocalizedText made before the language has loaded leaves its label alone and fills
 * it in later. The game starts without waiting for home, and the labels are built at once on a
 * root that outlives the scene change.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>Labels made while the booted game is still loading its language.</summary>
[Collection("Host")]
public sealed class LanguageLoadTests
{
    [Fact]
    public void A_label_shows_its_text_once_the_language_is_loaded()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 }, WaitForHome = false });
        Node? root = null;
        game.OnMainThread(() => root = game.Host!.Scenes.Active.CreateRoot("Labels"));
        root!.DontDestroyOnLoad();
        var label = root.AddChild("Label");
        var text = label.AddComponent<UIText>();
        text.Text = "template";
        label.AddComponent<LocalizedText>().key = "loading_title";
        // A LocalizedText without a key must leave its label's text as it is, even after loading.
        var blank = root.AddChild("Blank");
        blank.AddComponent<UIText>().Text = "kept";
        blank.AddComponent<LocalizedText>();

        // Frame by frame until the language is there, the label keeps its template.
        var framesBefore = 0;
        game.WaitUntil(() =>
        {
            if (LanaguageManager.Instance?.GetIsReady() == true) return true;
            Assert.Equal("template", text.Text);
            framesBefore++;
            return false;
        }, "the language");
        // If the language had been ready at once, the loop would have checked no frame and the
        // test would prove nothing.
        Assert.True(framesBefore > 0, "the language was there before the first frame");
        game.WaitUntil(game.AtHome, "the home screen");

        Assert.Equal("Loading failed", text.Text);
        Assert.Equal("kept", blank.GetComponent<UIText>()!.Text);
    }
}
