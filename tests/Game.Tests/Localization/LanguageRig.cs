/*
 * Gives a localization test a headless host whose system language and settings it chooses, and
 * records what the language manager reports. The constructor configures the application, registers
 * the settings and subscribes to the events before it touches the manager, so nothing raised
 * during initialisation is missed. Start then fetches the manager and runs the host, after which
 * the lists can be compared. Dispose stops the log recording, ends the host and resets the
 * resources and application info, which are static state shared with other tests.
 */
using Engine.App;
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Localization;
using TestSupport;

namespace Game.Tests.Localization;

/// <summary>A headless engine with a language manager over given settings, its events and log lines recorded.</summary>
internal sealed class LanguageRig : IDisposable
{
    private readonly List<string> _warnings = new();

    public LanguageRig(LocalizationSettings? settings, SystemLanguage system = SystemLanguage.English)
    {
        Application.Configure(new AppInfo { Language = system });
        Host = new HeadlessHost();
        Log.MessageReceived += OnLog;
        // With null settings nothing is registered, so the manager meets an absent settings
        // resource.
        if (settings is not null) Resources.Register(LocalizationSettings.ResourceName, () => settings);
        LocalizationManager.OnLocalizationInitializedEvent += (lang, supported) => Initialized.Add((lang.languageCode, supported));
        LocalizationManager.OnLanguageChangedEvent += lang => Changed.Add(lang.languageCode);
    }

    public HeadlessHost Host { get; }

    public LogLines Log_ { get; } = new();

    public List<(string code, bool supported)> Initialized { get; } = new();

    public List<string> Changed { get; } = new();

    public IReadOnlyList<string> Errors => Log_.Errors;

    public IReadOnlyList<string> Warnings => _warnings;

    public LocalizationManager Manager => LocalizationManager.Instance!;

    /// <summary>Creates the manager and lets its delayed initialisation run.</summary>
    public LocalizationManager Start()
    {
        var m = Manager;
        Host.RunSeconds(0.2);
        return m;
    }

    private void OnLog(string message, string stack, LogType type)
    {
        // Only warnings are collected here; Errors reads from Log_.
        if (type == LogType.Warning) _warnings.Add(message);
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Log_.Dispose();
        Host.Dispose();
        Resources.Reset();
        Application.Configure(new AppInfo());
    }
}
