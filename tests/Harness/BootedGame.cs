namespace Veltaro.Harness;

/// <summary>
/// A game booted to the home screen that has seen its first story, for the tests of one class to share (an xunit
/// class fixture): each test puts back what it changed.
/// </summary>
public sealed class BootedGame : IDisposable
{
    public GameHarness Game { get; } = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });

    public void Dispose() => Game.Dispose();
}
