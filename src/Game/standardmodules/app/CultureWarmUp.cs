using System.Globalization;

namespace StandardModule;

/// <summary>
/// Changes the case of a word in the current and the invariant culture, once per process on a worker thread while
/// the splash runs: a culture's first case change checks its letters against the invariant ones with a
/// case-blind comparison, which builds the culture's collation rules, some 15 ms that would otherwise fall on the
/// frame that builds the table's texts.
/// </summary>
public static class CultureWarmUp
{
    private static Task? _done;

    /// <summary>The warm-up's task, started by the first call; later calls return the same one.</summary>
    public static Task Start()
    {
        var started = Volatile.Read(ref _done);
        if (started is not null) return started;
        var task = new Task(ChangeCases);
        if (Interlocked.CompareExchange(ref _done, task, null) is { } other) return other;
        task.Start(TaskScheduler.Default);
        return task;
    }

    private static void ChangeCases()
    {
        foreach (var culture in new[] { CultureInfo.CurrentCulture, CultureInfo.InvariantCulture })
        {
            culture.TextInfo.ToLower("Warm");
            culture.TextInfo.ToUpper("Warm");
        }
        "Warm".ToLowerInvariant();
    }
}
