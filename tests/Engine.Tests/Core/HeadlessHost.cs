namespace Veltaro.Engine.Tests.Core;

/// <summary>A game host on the headless platform, with an empty active scene to build in.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(int width = 1280, int height = 720)
    {
        Platform = new HeadlessPlatform(width, height);
        Host = new GameHost(Platform);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public Scene Scene => Host.Scenes.Active;

    public ScriptedInput Input => Platform.Pointer;

    /// <summary>Runs frames until the scripted input has been consumed, then one more.</summary>
    public void RunInput()
    {
        while (!Input.Idle) Host.Step(1.0 / 60);
        Host.Step(1.0 / 60);
    }

    public void Dispose() => Host.Dispose();
}
