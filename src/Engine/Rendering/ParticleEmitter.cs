using System.Numerics;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>
/// A simple particle emitter on scaled frame time. Each cycle of <see cref="Duration"/> seconds emits
/// <see cref="EmissionRate"/> particles per second plus its <see cref="Bursts"/>; particles fly off in a random
/// direction at a random start speed, fall by <see cref="Gravity"/>, and fade from <see cref="StartColor"/> to
/// <see cref="EndColor"/> over their life. Random draws come from <see cref="Seed"/>, restarted by every
/// <see cref="Play"/>, so a run is repeatable. <see cref="PlayOnAwake"/> starts the emitter at its first frame.
/// Particle storage is allocated by Play, never per frame.
/// </summary>
public class ParticleEmitter : Renderer
{
    // Frame steps are float sums; this keeps 60 steps of 1/60 s equal to one second.
    private const float Epsilon = 1e-5f;

    private Particle[] _particles = [];
    private List<ParticleBurst> _bursts = new();
    private ParticleBurst[] _cycleBursts = [];
    private int _nextBurst;
    private double _cycleTime;
    private double _emitDebt;
    private uint _rng = 1;

    /// <summary>The particle image; a white square when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Seconds per emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts of the cycle; read by <see cref="Play"/>.</summary>
    public List<ParticleBurst> Bursts => _bursts;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    public float StartSpeedMin { get; set; } = 1f;

    public float StartSpeedMax { get; set; } = 1f;

    /// <summary>Edge length in world units.</summary>
    public float StartSizeMin { get; set; } = 0.1f;

    public float StartSizeMax { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Acceleration in world units per second², in the simulation space.</summary>
    public Vector2 Gravity { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int Seed { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a finished non-looping cycle's last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>Starts a new cycle from the seed; live particles stay.</summary>
    public void Play()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length != capacity) Array.Resize(ref _particles, capacity);
        if (ParticleCount > capacity) ParticleCount = capacity;
        _cycleBursts = _bursts.ToArray();
        Array.Sort(_cycleBursts, static (a, b) => a.Time.CompareTo(b.Time));
        _nextBurst = 0;
        _cycleTime = 0;
        _emitDebt = 0;
        _rng = SeedState(Seed);
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
        if (ParticleCount == 0) IsPlaying = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => ParticleCount = 0;

    protected internal override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the emitter by <paramref name="deltaTime"/> seconds.</summary>
    internal void Simulate(float deltaTime)
    {
        if (!IsPlaying || deltaTime <= 0f) return;
        AgeParticles(deltaTime);
        if (IsEmitting) Emit(deltaTime);
        if (!IsEmitting && ParticleCount == 0) IsPlaying = false;
    }

    /// <summary>False when another component draws the particles (an interface graphic); the world pass then skips them.</summary>
    public bool DrawInWorld { get; set; } = true;

    protected internal override void Draw(IRenderer renderer, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        if (!DrawInWorld || ParticleCount == 0) return;
        var space = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorld * worldToScreen : worldToScreen;
        DrawParticles(renderer, space, null, Color.White);
    }

    /// <summary>
    /// Draws the live particles through <paramref name="simulationToScreen"/>, with <paramref name="texture"/> in
    /// place of the sprite when given and every colour multiplied by <paramref name="tint"/>.
    /// </summary>
    public void DrawParticles(IRenderer renderer, in Matrix3x2 simulationToScreen, Texture2D? texture, Color tint)
    {
        if (ParticleCount == 0) return;
        var source = texture is null ? Sprite?.Rect ?? default : new Rect(0, 0, texture.Width, texture.Height);
        texture ??= Sprite?.Texture ?? Texture2D.White;
        if (source.Width == 0) source = new Rect(0, 0, texture.Width, texture.Height);
        for (int i = 0; i < ParticleCount; i++)
        {
            ref readonly var p = ref _particles[i];
            var color = Color.Lerp(StartColor, EndColor, p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime) * tint;
            if (color.A <= 0f) continue;
            float s = p.Size;
            // Unit quad (top-left origin, v down) centred on the particle, y up in the simulation space.
            var quad = new Matrix3x2(s, 0, 0, -s, p.Position.X - s / 2f, p.Position.Y + s / 2f);
            renderer.DrawQuad(texture, source, quad * simulationToScreen, color);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _bursts = new List<ParticleBurst>(_bursts);
        _particles = new Particle[_particles.Length];
        _cycleBursts = [];
        ParticleCount = 0;
        IsPlaying = false;
        IsEmitting = false;
    }

    private void AgeParticles(float dt)
    {
        int i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age + Epsilon >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit(float dt)
    {
        _cycleTime += dt;
        _emitDebt += EmissionRate * (double)dt;
        int count = (int)(_emitDebt + Epsilon);
        _emitDebt = Math.Max(0, _emitDebt - count);
        Spawn(count);
        FireBursts();
        if (_cycleTime + Epsilon < Duration) return;
        if (!Loop)
        {
            IsEmitting = false;
            return;
        }
        _cycleTime = Math.Max(0, _cycleTime - Duration);
        _nextBurst = 0;
        FireBursts();
    }

    private void FireBursts()
    {
        while (_nextBurst < _cycleBursts.Length && _cycleBursts[_nextBurst].Time <= _cycleTime + Epsilon)
        {
            Spawn(_cycleBursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void Spawn(int count)
    {
        var origin = SimulationSpace == ParticleSimulationSpace.World
            ? new Vector2(Transform.Position.X, Transform.Position.Y)
            : Vector2.Zero;
        for (int n = 0; n < count && ParticleCount < _particles.Length; n++)
        {
            float angle = NextFloat() * 2f * MathF.PI;
            float speed = Range(StartSpeedMin, StartSpeedMax);
            _particles[ParticleCount++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0f,
                Lifetime = StartLifetime,
                Size = Range(StartSizeMin, StartSizeMax),
            };
        }
    }

    private float Range(float min, float max) => min + (max - min) * NextFloat();

    private static uint SeedState(int seed)
    {
        uint s = (uint)seed * 2654435761u + 0x9E3779B9u;
        return s == 0 ? 1u : s;
    }

    /// <summary>A float in [0, 1) from the emitter's own xorshift stream.</summary>
    private float NextFloat()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) / 16777216f;
    }
}
