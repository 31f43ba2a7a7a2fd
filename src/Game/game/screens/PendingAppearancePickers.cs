using Engine.Hosting;

/// <summary>The pickers before the appearance module: the screens show a popup saying the choice is not there yet.</summary>
[OfflineStandIn("the appearance pickers")]
public sealed class PendingAppearancePickers : IAppearancePickers
{
    public IAppearancePicker CardFace { get; } = new PendingAppearancePicker();

    public IAppearancePicker CardBack { get; } = new PendingAppearancePicker();

    public IAppearancePicker Background { get; } = new PendingAppearancePicker();
}
