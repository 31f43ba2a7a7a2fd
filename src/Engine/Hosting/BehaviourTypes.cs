using System.Reflection;

namespace Engine.Hosting;

/// <summary>
/// What the frame loop must know of each behaviour type (which of its callbacks it has, its execution order) is
/// found by reflection when the type's first object wakes. A host can have it found on a worker before that.
/// </summary>
public static class BehaviourTypes
{
    /// <summary>Starts finding it on a worker for every behaviour type of the engine and of <paramref name="assembly"/>.</summary>
    public static Task LearnInBackground(Assembly assembly) => Task.Run(() =>
    {
        Lifecycle.Learn(typeof(Behaviour).Assembly);
        if (assembly != typeof(Behaviour).Assembly) Lifecycle.Learn(assembly);
    });
}
