/*
 * Steps particle emitters through a headless host and checks particle counts, play state and drawn
 * quads. The numbers assume frames of 1/60 second, so 60 frames make one second. Each test builds
 * an emitter through Emitter, runs a set number of frames, and either reads the emitter directly
 * or calls Draw, which renders into a recorder. Rendering goes through the main camera, which the
 * constructor creates before any emitter. The last test skips the host and calls Simulate itself
 * to measure allocation.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Timing;
using Xunit;

namespace Engine.Tests.Particles;

public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// The host and the recorder have the same size, so the camera's screen coordinates and the
    /// recorded quads can be compared directly.
    /// </summary>
    private readonly HeadlessHost _host = new(800, 600);
    private readonly RecordingRenderer _renderer = new(800, 600);

    public ParticleEmitterTests() => new GameObject("camera").AddComponent<Camera>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The setup runs after the component is added but before the first frame, early enough for
    /// settings such as PlayOnAwake to take effect.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter>? setup = null)
    {
        var e = new GameObject("sparks").AddComponent<ParticleEmitter>();
        setup?.Invoke(e);
        return e;
    }

    /// <summary>
    /// Returns the recorder's own list, not a copy, so a later render changes what the caller
    /// holds. Copy it to keep the values.
    /// </summary>
    private List<(Vector2 center, float size, Color color, Texture2D texture)> Draw()
    {
        _host.Runtime.Render(_renderer);
        return _renderer.Quads;
    }

    /// <summary>
    /// The steady count is rate times lifetime: 10 per second for 1 second gives 10. After the
    /// first second, births and deaths balance.
    /// </summary>
    [Fact]
    public void RateAndLifetimeGiveASteadyCount()
    {
        var e = Emitter(e => { e.EmissionRate = 10; e.StartLifetime = 1f; });
        _host.RunFrames(60);
        Assert.Equal(10, e.ParticleCount);
        _host.RunFrames(60);
        Assert.Equal(10, e.ParticleCount);
        Assert.Equal(10, Draw().Count);
    }

    [Fact]
    public void BurstLivesExactlyItsLifetimeAndTheCapHolds()
    {
        var e = Emitter(e =>
        {
            e.EmissionRate = 0;
            e.StartLifetime = 1f;
            e.Bursts.Add(new ParticleBurst(0f, 30));
            e.Bursts.Add(new ParticleBurst(0.5f, 30));
            e.MaxParticles = 40;
        });
        _host.RunFrames(1);
        Assert.Equal(30, e.ParticleCount);
        // By frame 30, half a second in, the second burst is due. The cap of 40 leaves room for
        // only 10 of its 30 particles beside the first 30.
        _host.RunFrames(29);
        Assert.Equal(40, e.ParticleCount);
        // Born in frame 1, a one-second particle is still drawn in frame 60 and gone in frame 61.
        _host.RunFrames(30);
        Assert.Equal(40, e.ParticleCount);
        _host.RunFrames(1);
        // The first 30 expire together, leaving the 10 from the second burst. Those were born in
        // frame 30 and are gone in frame 90, where the last check stands.
        Assert.Equal(10, e.ParticleCount);
        _host.RunFrames(29);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void NonLoopingEmitterStopsAfterItsDurationAndItsLastParticle()
    {
        var e = Emitter(e => { e.Loop = false; e.Duration = 0.5f; e.EmissionRate = 20; e.StartLifetime = 0.25f; });
        // Thirty frames use up the 0.5 second duration, so emission has ended, but living
        // particles keep IsPlaying true. The last of them lives 0.25 seconds, or 15 more frames.
        _host.RunFrames(30);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        _host.RunFrames(15);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void SameSeedGivesTheSameParticlesAndPlayRestartsTheStream()
    {
        List<Vector2> Run(int seed)
        {
            var e = Emitter(e =>
            {
                e.Seed = seed;
                e.EmissionRate = 0;
                e.Bursts.Add(new ParticleBurst(0, 8));
                e.StartSpeedMin = 1;
                e.StartSpeedMax = 3;
                e.StartSizeMin = 0.1f;
                e.StartSizeMax = 0.4f;
                e.Gravity = new Vector2(0, -9.8f);
            });
            _host.RunFrames(20);
            // ToList copies the centres out before the next run draws into the same recorder.
            var positions = Draw().Select(q => q.center).ToList();
            // The emitter is removed at once, so the next run's drawing contains only its own
            // eight particles.
            EngineObject.DestroyImmediate(e.GameObject);
            return positions;
        }

        var first = Run(42);
        Assert.Equal(8, first.Count);
        Assert.Equal(first, Run(42));
        Assert.NotEqual(first, Run(43));
        // Guards the comparisons above: if all eight particles shared one position, matching runs
        // would say little about the random stream.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void ColourFadesOverLifeAndSizeAndPositionMapToTheScreen()
    {
        var e = Emitter(e =>
        {
            e.EmissionRate = 0;
            e.Bursts.Add(new ParticleBurst(0, 1));
            e.StartSpeedMin = e.StartSpeedMax = 0;
            e.StartSizeMin = e.StartSizeMax = 0.5f;
            e.StartLifetime = 1f;
            e.StartColor = new Color(1, 0, 0, 1);
            e.EndColor = new Color(0, 0, 1, 0);
        });
        e.Transform.Position = new Vector3(1, 2, 0);
        // Born in frame 1, the particle has aged 30 frames by frame 31, which is half of its
        // one-second life. Red and alpha both go from 1 to 0, so each should be 0.5.
        _host.RunFrames(31);

        var quad = Assert.Single(Draw());
        var cam = Camera.Main!;
        var screen = cam.WorldToScreenPoint(new Vector3(1, 2, 0));
        Assert.Equal(screen.X, quad.center.X, 1e-3f);
        // The camera measures Y upwards from the bottom and the renderer downwards from the top,
        // so the value is flipped against the height of 600.
        Assert.Equal(600 - screen.Y, quad.center.Y, 1e-3f);
        Assert.Equal(0.5f * cam.PixelsPerUnit, quad.size, 1e-3f);
        Assert.Equal(0.5f, quad.color.R, 1e-3f);
        Assert.Equal(0.5f, quad.color.A, 1e-3f);
        Assert.Same(Texture2D.White, quad.texture);
    }

    /// <summary>
    /// The particle is born at the origin and the emitter then moves to x = 3 with no frame in
    /// between. A local particle is drawn at 3 straight away, while a world one stays at 0.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void SimulationSpaceDecidesWhetherParticlesFollowTheEmitter(ParticleSimulationSpace space, float expectedWorldX)
    {
        var e = Emitter(e =>
        {
            e.SimulationSpace = space;
            e.EmissionRate = 0;
            e.Bursts.Add(new ParticleBurst(0, 1));
            e.StartSpeedMin = e.StartSpeedMax = 0;
        });
        _host.RunFrames(2);
        e.Transform.Position = new Vector3(3, 0, 0);
        var cam = Camera.Main!;
        Assert.Equal(cam.WorldToScreenPoint(new Vector3(expectedWorldX, 0, 0)).X, Assert.Single(Draw()).center.X, 1e-3f);
    }

    [Fact]
    public void ScaledTimeFreezesTheEmitterAndStopClearPlayControlIt()
    {
        var e = Emitter(e => { e.EmissionRate = 30; e.StartLifetime = 5f; e.PlayOnAwake = false; });
        _host.RunFrames(10);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);

        e.Play();
        _host.RunFrames(10);
        int count = e.ParticleCount;
        // At 30 per second, 10 frames give 30 × 10/60 = 5. The 5-second lifetime means that none
        // of them expire during the rest of the test.
        Assert.Equal(5, count);
        Time.TimeScale = 0;
        _host.RunFrames(30);
        Assert.Equal(count, e.ParticleCount);
        // Time runs again before Stop is checked, so it is Stop, not frozen time, that keeps the
        // count from growing.
        Time.TimeScale = 1;

        e.Stop();
        _host.RunFrames(10);
        Assert.Equal(count, e.ParticleCount);
        Assert.True(e.IsPlaying);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        e.Stop(clear: true);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void ClonedEmitterHasItsOwnBurstsAndNoParticles()
    {
        var e = Emitter(e => e.Bursts.Add(new ParticleBurst(0, 3)));
        _host.RunFrames(2);
        var clone = EngineObject.Instantiate(e);
        // Adding to the clone's list must leave the source with its one burst, which proves that
        // the list is not shared.
        clone.Bursts.Add(new ParticleBurst(1, 1));
        Assert.Single(e.Bursts);
        Assert.Equal(0, clone.ParticleCount);
        _host.RunFrames(1);
        Assert.True(clone.IsPlaying);
    }

    [Fact]
    public void SteppingDoesNotAllocate()
    {
        var e = Emitter(e => { e.EmissionRate = 500; e.StartLifetime = 0.5f; e.Bursts.Add(new ParticleBurst(0.2f, 100)); });
        e.Play();
        // One step runs before the measurement so that first-use allocations are not counted.
        e.Simulate(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) e.Simulate(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured steps did real work: 500 per second for 0.5 seconds keeps about
        // 250 particles alive.
        Assert.True(e.ParticleCount > 200);
    }
}
