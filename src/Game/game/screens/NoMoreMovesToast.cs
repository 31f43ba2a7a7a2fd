using Engine;
using Engine.Hosting;

/// <summary>Holds the frame rate up while the toast shows, so its animation runs smoothly.</summary>
public sealed class NoMoreMovesToast : Behaviour
{
    /// <summary>The frame-rate controller's temporary power-save switch (enabled, frame rate); none until it exists.</summary>
    internal static Action<bool, int>? SetTempPowersave { get; set; }

    static NoMoreMovesToast()
    {
        EngineRuntime.Resetting += () => SetTempPowersave = null;
    }

    protected override void OnEnable() => SetTempPowersave?.Invoke(true, 60);

    protected override void OnDisable() => SetTempPowersave?.Invoke(false, 30);
}
