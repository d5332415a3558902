namespace Veltaro.Engine.Tests.Motion;

/// <summary>A headless game host with a root node in the active scene, stepped at 60 frames a second.</summary>
public sealed class MotionHost : IDisposable
{
    public const double Dt = 1.0 / 60;

    public MotionHost()
    {
        Platform = new HeadlessPlatform();
        Host = new GameHost(Platform);
        Root = Host.Scenes.Active.CreateRoot("root");
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public Node Root { get; }

    public void Frames(int n) => Host.RunFrames(n, Dt);

    public void Seconds(double s) => Host.RunSeconds(s, Dt);

    public void Dispose() => Host.Dispose();
}
