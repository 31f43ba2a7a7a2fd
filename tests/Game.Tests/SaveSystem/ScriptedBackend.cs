/*
 * Counts Load calls without reporting an outcome, which waits for FinishLoad or FailLoad; Save
 * needs no prompting: it clears the dirty flag on each file in the table of contents, then reports
 * success at once.
 */
using StandardModules.SaveSystem;

namespace Game.Tests.SaveSystem;

/// <summary>A backend whose outcomes the test raises by hand.</summary>
public sealed class ScriptedBackend : SaveBackend
{
    public int Loads { get; private set; }

    public int Saves { get; private set; }

    public override void Load() => Loads++;

    public override void Save()
    {
        Saves++;
        foreach (var f in SaveFileManager.TableOfContents.Values) f.IsDirty = false;
        SaveSucceeded();
    }

    public void FinishLoad() => LoadSucceeded();

    public void FailLoad(LoadFailureReason reason) => LoadFailed(reason, "scripted");
}
