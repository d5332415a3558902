using Veltaro.Engine;

namespace Veltaro.Harness;

/// <summary>
/// The test game's clock: it starts at a given moment and moves with game time (the frames the harness runs),
/// never with the real time a test takes, so a 30-minute wait is 30 minutes for the game however fast the frames
/// run. <see cref="Advance"/> jumps it forward (the next day, a stamina refill); across a quit and a new boot it
/// goes on from where it was.
/// </summary>
public sealed class HarnessClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _runStart;
    private TimeSpan _jumped;

    public HarnessClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _runStart = start;
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => WorldNow() + DeviceClockOffset;

    public override long GetTimestamp() => (WorldNow() - DateTimeOffset.UnixEpoch).Ticks;

    /// <summary>
    /// How far the player has set the device's clock off the true time (zero unless a test sets it): the game's "now"
    /// moves by it; the monotonic tick and the time the content server tells (<see cref="WorldNow"/>) do not.
    /// </summary>
    public TimeSpan DeviceClockOffset { get; set; }

    /// <summary>The true time: the clock's moment without <see cref="DeviceClockOffset"/>, as the content server tells it.</summary>
    public DateTimeOffset WorldNow()
    {
        lock (_gate) return _runStart + _jumped + (_held ?? GameTime);
    }

    /// <summary>Moves the clock forward by <paramref name="span"/> at once (frames do not run).</summary>
    public void Advance(TimeSpan span)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(span, TimeSpan.Zero);
        lock (_gate) _jumped += span;
    }

    /// <summary>
    /// While true the clock stands still as frames run and only <see cref="Advance"/> moves it: for a test that puts
    /// the game at moments to the millisecond. Let go, it runs on with game time from where it stood.
    /// </summary>
    public bool Held
    {
        get
        {
            lock (_gate) return _held != null;
        }
        set
        {
            lock (_gate)
            {
                if (value == (_held != null)) return;
                if (value) _held = GameTime;
                else
                {
                    _jumped -= GameTime - _held!.Value;
                    _held = null;
                }
            }
        }
    }

    private TimeSpan? _held;

    /// <summary>A new run of the game starts: its game time starts from 0 again, the clock goes on from now.</summary>
    internal void NewRun()
    {
        lock (_gate)
        {
            _runStart = _runStart + _jumped + (_held ?? GameTime);
            _jumped = TimeSpan.Zero;
            if (_held != null) _held = TimeSpan.Zero;
            _running = false;
        }
    }

    /// <summary>The host of the new run has started its game time at 0.</summary>
    internal void RunStarted()
    {
        lock (_gate) _running = true;
    }

    private bool _running;

    private TimeSpan GameTime => _running ? TimeSpan.FromSeconds(Time.RealtimeSinceStartup) : TimeSpan.Zero;
}
