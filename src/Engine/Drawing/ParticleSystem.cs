using System.Numerics;

namespace Hotframe.Engine.Drawing;

/// <summary>
/// A simple 2D particle system: it emits particles from its object's place at
/// <see cref="EmissionRate"/> a second (and in bursts), each flying off in a direction within
/// <see cref="SpreadAngle"/> of <see cref="Direction"/> at a speed between the start speeds, pulled
/// by <see cref="Gravity"/>, for a lifetime between the start lifetimes, its colour going from
/// <see cref="StartColor"/> to <see cref="EndColor"/> and its size from the start size to
/// <see cref="EndSizeFactor"/> times it. Particles are drawn as the <see cref="Sprite"/>, or as
/// squares without one. At most <see cref="MaxParticles"/> live at once; their storage is made once.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>The most particles any system holds.</summary>
    public const int MaxParticlesLimit = 10000;

    private Particle[] particles = new Particle[100];
    private int count;
    private float emitDebt;
    private float playTime;
    private int nextBurst;
    private Random random = new(1);
    private int maxParticles = 100;
    private readonly List<(float Time, int Count)> bursts = [];

    private struct Particle
    {
        public Vector3 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float EmissionRate { get; set; } = 10;

    public float StartLifetimeMin { get; set; } = 1;
    public float StartLifetimeMax { get; set; } = 1;
    public float StartSpeedMin { get; set; } = 1;
    public float StartSpeedMax { get; set; } = 2;
    public float StartSizeMin { get; set; } = 0.1f;
    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Degrees a second a particle turns, at most (either way).</summary>
    public float SpinMax { get; set; }

    public float EndSizeFactor { get; set; } = 1;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0 };

    /// <summary>The middle direction particles fly off in (world, normalised when used).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;

    /// <summary>Degrees around <see cref="Direction"/> (360: every way).</summary>
    public float SpreadAngle { get; set; } = 30;

    /// <summary>Particles start within this distance of the object.</summary>
    public float Radius { get; set; }

    /// <summary>World units a second squared.</summary>
    public Vector2 Gravity { get; set; }

    public Sprite? Sprite { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 1 || value > MaxParticlesLimit)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"a particle system holds 1 to {MaxParticlesLimit} particles");
            maxParticles = value;
            if (particles.Length < value)
                Array.Resize(ref particles, value);
            count = Math.Min(count, value);
        }
    }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    /// <summary>Makes the random choices repeat: the same seed gives the same particles.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    /// <summary>Emits <paramref name="burst"/> particles at once each time a cycle passes <paramref name="time"/>.</summary>
    public void AddBurst(float time, int burst)
    {
        bursts.Add((time, Math.Clamp(burst, 0, MaxParticlesLimit)));
        bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public void Play()
    {
        if (!IsPlaying)
        {
            playTime = 0;
            nextBurst = 0;
            emitDebt = 0;
        }
        IsPlaying = true;
    }

    /// <summary>Stops emitting; living particles fly on until their lifetime ends.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => count = 0;

    /// <summary>Emits particles now (up to the room left).</summary>
    public void Emit(int particlesToEmit)
    {
        for (int i = 0; i < particlesToEmit && count < maxParticles; i++)
            Spawn();
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Moves the system on by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt))
            return;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += new Vector3(p.Velocity * dt, 0);
            p.Rotation += p.Spin * dt;
        }
        if (!IsPlaying)
            return;
        float before = playTime;
        playTime += dt;
        while (nextBurst < bursts.Count && bursts[nextBurst].Time <= playTime)
            Emit(bursts[nextBurst++].Count);
        emitDebt += Math.Max(EmissionRate, 0) * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        Emit(Math.Min(due, maxParticles));
        if (playTime >= Duration && Duration > 0)
        {
            if (Looping)
            {
                playTime -= Duration;
                nextBurst = 0;
            }
            else if (before < Duration)
            {
                IsPlaying = false;
            }
        }
    }

    private void Spawn()
    {
        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var dir = Direction.LengthSquared() > 0 ? Vector2.Normalize(Direction) : Vector2.UnitY;
        float angle = MathF.Atan2(dir.Y, dir.X) + Range(-0.5f, 0.5f) * Math.Clamp(SpreadAngle, 0, 360) * MathF.PI / 180;
        var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float at = (float)random.NextDouble() * MathF.PI * 2;
        float distance = Radius * MathF.Sqrt((float)random.NextDouble());
        particles[count++] = new Particle
        {
            Position = Transform.Position + new Vector3(MathF.Cos(at) * distance, MathF.Sin(at) * distance, 0),
            Velocity = heading * Range(StartSpeedMin, StartSpeedMax),
            Lifetime = Math.Max(1e-3f, Range(StartLifetimeMin, StartLifetimeMax)),
            Size = Math.Max(0, Range(StartSizeMin, StartSizeMax)),
            Spin = Range(-SpinMax, SpinMax),
        };
    }

    internal override bool HasContent => count > 0;

    internal override void Draw(IRenderBackend backend, CameraView view)
    {
        var sprite = Sprite is { Texture.IsDestroyed: false } s ? s : null;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * (1 + (EndSizeFactor - 1) * life) * view.PixelsPerUnit;
            var color = Tint(Color.Lerp(StartColor, EndColor, life), p.Position);
            if (size <= 0 || color.A <= 0)
                continue;
            var centre = view.ToScreen(p.Position);
            if (sprite != null)
                backend.DrawTexture(sprite.Texture, sprite.Rect, new Rect(centre.X, centre.Y, size, size), new Vector2(size / 2, size / 2), p.Rotation, color);
            else
                backend.DrawRectangle(new Rect(centre.X - size / 2, centre.Y - size / 2, size, size), color);
        }
    }
}
