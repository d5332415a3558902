using System.Numerics;

namespace Veltaro.Engine;

/// <summary>
/// The particles of one emitter: emission by rate and bursts over a cycle of <see cref="Duration"/> seconds
/// (repeated when <see cref="Looping"/>), motion with gravity, size and colour from start to end of life.
/// The world and UI emitters share it; units are the node's (world units or canvas units). Random draws come
/// from <see cref="Random"/>, so a seeded generator gives the same particles every run.
/// </summary>
public sealed class ParticleSimulation
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _emitting;
    private bool _alive;

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 1f;

    /// <summary>Direction of emission in degrees, counter-clockwise from +x (90 is up).</summary>
    public float Angle { get; set; } = 90f;

    /// <summary>Full width of the cone of directions in degrees (360: every way).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Size of the box particles are born in, centred on the emitter (zero: a point).</summary>
    public Vector2 ShapeSize { get; set; }

    /// <summary>Acceleration in units per second squared (y up).</summary>
    public Vector2 Gravity { get; set; }

    public float StartSize { get; set; } = 1f;

    public float EndSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>The picture of each particle; a plain square when null.</summary>
    public Sprite? Sprite { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles stay where they were born in the world instead of moving with the emitter.</summary>
    public bool WorldSpace { get; set; }

    public Random Random { get; set; } = new();

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    /// <summary>Raised once when a run ends: the one-shot cycle (or a Stop) is over and the last particle has died.</summary>
    public event Action? Completed;

    /// <summary>Starts (or restarts) a cycle of emission; live particles stay.</summary>
    public void Play()
    {
        _emitting = true;
        _alive = true;
        _cycleTime = 0;
        _emitCarry = 0;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds. <paramref name="emitterToSim"/> maps the emitter's own
    /// space to the simulation's (identity unless <see cref="WorldSpace"/>).
    /// </summary>
    public void Step(float dt, in Matrix3x2 emitterToSim)
    {
        if (dt < 0) dt = 0;
        var g = Gravity * dt;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            // A little slack: frame times summed in float fall just short of round lifetimes.
            if (p.Age >= p.Lifetime - 1e-5f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_emitting) Emit(dt, emitterToSim);
        if (_alive && !_emitting && _count == 0)
        {
            _alive = false;
            Completed?.Invoke();
        }
    }

    private void Emit(float dt, in Matrix3x2 m)
    {
        var duration = Duration;
        // A looping emitter with no duration never starts a new cycle; a one-shot one only fires its bursts at 0.
        var cycleEnd = duration > 0 ? duration : Looping ? float.PositiveInfinity : 0f;
        var time = _cycleTime;
        var remaining = dt;
        for (var guard = 0; guard < 1000; guard++)
        {
            var end = MathF.Min(time + remaining, cycleEnd);
            var atEnd = end >= cycleEnd;
            _emitCarry += Rate * (end - time);
            var n = (int)_emitCarry;
            _emitCarry -= n;
            for (var i = 0; i < n; i++) Spawn(m);
            FireBursts(time, end, inclusive: atEnd && !Looping, m);
            remaining -= end - time;
            if (!atEnd)
            {
                _cycleTime = end;
                return;
            }
            if (!Looping)
            {
                _emitting = false;
                return;
            }
            time = 0;
            _cycleTime = 0;
            if (remaining <= 0) return;
        }
    }

    private void FireBursts(float from, float to, bool inclusive, in Matrix3x2 m)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            var at = burst.Time;
            if (at < from || at > to || (at == to && !inclusive)) continue;
            for (var i = 0; i < burst.Count; i++) Spawn(m);
        }
    }

    private void Spawn(in Matrix3x2 m)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var r = Random;
        var local = new Vector2(((float)r.NextDouble() - 0.5f) * ShapeSize.X, ((float)r.NextDouble() - 0.5f) * ShapeSize.Y);
        var angle = (Angle + ((float)r.NextDouble() - 0.5f) * Spread) * Mathx.Deg2Rad;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (!m.IsIdentity)
        {
            var d = Vector2.TransformNormal(dir, m);
            if (d.LengthSquared() > 0) dir = Vector2.Normalize(d);
        }
        var speed = SpeedMin + (float)r.NextDouble() * (SpeedMax - SpeedMin);
        ref var p = ref _particles[_count++];
        p.Position = Vector2.Transform(local, m);
        p.Velocity = dir * speed;
        p.Age = 0;
        p.Lifetime = MathF.Max(1e-4f, LifetimeMin + (float)r.NextDouble() * (LifetimeMax - LifetimeMin));
    }

    /// <summary>Adds one quad per particle; <paramref name="simToScreen"/> maps the simulation's space to screen pixels.</summary>
    public void Draw(DrawList list, Node source, in Matrix3x2 simToScreen, Color tint)
    {
        var sprite = Sprite;
        var texture = sprite?.Texture;
        var uv = sprite?.Region ?? new Rect(0, 0, 1, 1);
        var aspect = sprite != null && sprite.Height > 0 ? sprite.Width / sprite.Height : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.Progress;
            var color = Color.Lerp(StartColor, EndColor, t) * tint;
            if (color.A <= 0) continue;
            var size = StartSize + (EndSize - StartSize) * t;
            var hy = size * 0.5f;
            var hx = hy * aspect;
            var c = p.Position;
            list.AddQuad(source, texture, uv,
                Vector2.Transform(new Vector2(c.X - hx, c.Y - hy), simToScreen),
                Vector2.Transform(new Vector2(c.X - hx, c.Y + hy), simToScreen),
                Vector2.Transform(new Vector2(c.X + hx, c.Y + hy), simToScreen),
                Vector2.Transform(new Vector2(c.X + hx, c.Y - hy), simToScreen),
                color);
        }
    }
}
