using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>
/// The game clock at a server date the test sets: the game's own clock component on the host, given the
/// date as the start-up gives it the server's. The clock runs on from it with the device's tick counter,
/// so a test that wants it to stand still gives the services a clock whose tick does not move.
/// </summary>
internal sealed class ServerDate
{
    private readonly FunManager _clock;
    private DateTime _now;

    public ServerDate(GameHost host, DateTime now)
    {
        _clock = host.Scenes.Active.CreateRoot("FunManager").AddComponent<FunManager>();
        Now = now;
    }

    /// <summary>The server date last given (the game clock reads it plus the ticks since).</summary>
    public DateTime Now
    {
        get => _now;
        set
        {
            _now = value;
            _clock.SetServerTime(1, value);
        }
    }

    /// <summary>A device clock at these local times whose tick counter stands still.</summary>
    public static TestClock Device(Func<DateTime> localNow) => new(() => new DateTimeOffset(localNow()).ToUnixTimeMilliseconds(), () => 0);
}
