namespace Veltaro.Game.Tests.homescreen;

/// <summary>A stand-in home screen: the template "MainScenePanel" written by the host, with the shared counters in its top bar.</summary>
public sealed class HomeProbePanel : UIPanel
{
}
