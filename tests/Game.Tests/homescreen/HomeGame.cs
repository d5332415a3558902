using Veltaro.Engine;
using Veltaro.Game.Tests.puzzle;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>
/// One booted game at home shared by the tests of a class (an xunit class fixture): a returning player on level 7
/// with the pop-ups that open by themselves closed. Each test puts back what it changed, or calls <see cref="Reboot"/>.
/// </summary>
public sealed class HomeGame : IDisposable
{
    private BootedHome _home = new();

    public GameHarness Game => _home.Game;

    internal BootedHome Home => _home;

    public PlayerData Player => Owners.Player;

    public UIMgr Mgr => UIMgr.Instance!;

    /// <summary>The canvas the game's panels and flying icons live on.</summary>
    public Node Canvas => UIMgr.Instance!.MainCanvasRect;

    /// <summary>A fresh game on fresh data (with <paramref name="content"/> laid over the served content), for a test that leaves too much behind to put back.</summary>
    public void Reboot(IReadOnlyDictionary<string, string>? content = null)
    {
        _home.Dispose();
        _home = new BootedHome(content: content);
    }

    public void Dispose() => _home.Dispose();
}
