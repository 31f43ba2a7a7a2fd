namespace Engine.Hosting;

/// <summary>
/// Marks a service that answers as a desktop without the real service would, installed until that service is
/// built. Marked, so that what the program still lacks can be listed.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OfflineStandInAttribute(string until) : Attribute
{
    /// <summary>What replaces the stand-in.</summary>
    public string Until { get; } = until;
}
