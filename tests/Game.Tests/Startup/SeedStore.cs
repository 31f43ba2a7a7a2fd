/*
 * Counts its constructions and records what Instance returns while init is still running.
 */
using StandardModules.Scripts;

namespace Game.Tests.Startup;

public sealed class SeedStore : AbstractSingleton<SeedStore>
{
    public static int Constructed;

    public SeedStore? SeenInInit;

    public SeedStore() => Constructed++;

    protected override void init() => SeenInInit = Instance;
}
