using System.Reflection;
using Platform.SaveFiles;

namespace Game.Tests.SaveSystem;

/// <summary>Reaches the writer's step hook, which the package keeps internal.</summary>
public static class AtomicFileWriterHook
{
    public static void Set(Action<WriteStep, string>? hook)
        => typeof(AtomicFileWriter).GetProperty("StepHook", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, hook);
}
