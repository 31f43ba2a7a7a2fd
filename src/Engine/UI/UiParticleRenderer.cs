using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws the particles of the <see cref="ParticleEmitter"/> on its object inside a canvas, in the canvas's order
/// and under its groups' alpha, instead of in the world. The material's main texture, when set, is the particle
/// picture and its colour tints every particle.
/// </summary>
public sealed class UiParticleRenderer : Graphic
{
    private ParticleEmitter? _emitter;

    public Material? Material { get; set; }

    public ParticleEmitter? Emitter
    {
        get
        {
            if (!_emitter.IsAlive()) _emitter = GetComponent<ParticleEmitter>();
            return _emitter;
        }
    }

    public UiParticleRenderer() => RaycastTarget = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (Emitter is { } e) e.DrawInWorld = false;
    }

    // Without this renderer the emitter draws in the world again, as it would have without it.
    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (Emitter is { } e) e.DrawInWorld = true;
    }

    protected internal override void OnDraw(IRenderer renderer, in Matrix3x2 localToScreen, Rect rect, Color color)
    {
        var emitter = Emitter;
        if (emitter is null || emitter.ParticleCount == 0) return;
        emitter.DrawInWorld = false;
        var space = localToScreen;
        if (emitter.SimulationSpace == ParticleSimulationSpace.World)
        {
            if (!Matrix3x2.Invert(Transform.LocalToWorld, out var worldToLocal)) return;
            space = worldToLocal * localToScreen;
        }
        emitter.DrawParticles(renderer, space, Material?.MainTexture, color * (Material?.Color ?? Color.White));
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _emitter = null;
    }
}
