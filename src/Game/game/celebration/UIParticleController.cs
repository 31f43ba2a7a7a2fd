using Engine;
using Engine.Rendering;
using Engine.Timing;

/// <summary>Hides its object once its particle system has run for one duration after each showing.</summary>
public sealed class UIParticleController : Behaviour
{
    public float particleDuration;

    private float _elapsed;

    protected override void Awake()
    {
        if (GetComponent<ParticleEmitter>() is { } system) particleDuration = system.Duration;
    }

    protected override void OnEnable() => _elapsed = 0;

    protected override void LateUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed >= particleDuration) GameObject.SetActive(false);
    }
}
