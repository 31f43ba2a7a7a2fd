using Engine.Logging;
using StandardModules.SaveSystem.Backends;

namespace StandardModules.SaveSystem;

/// <summary>Start-up's choice of backend from the save configuration.</summary>
public static class SaveBackendFactory
{
    public static SaveBackend FromConfig(SaveConfig config)
    {
        switch (config.mode)
        {
            case SaveMode.LocalOnly:
                return new LocalBackend();
            case SaveMode.Hybrid:
                if (!string.IsNullOrEmpty(config.saveEndpoint))
                {
                    Log.Warning("[SaveSystem] The cloud mirror is not part of this build; saving on the device only.");
                }

                return new LocalBackend();
            default:
                // The mode comes from remote configuration; an unknown value must not stop start-up.
                Log.Error("[SaveSystem] Unknown save mode " + (int)config.mode + "; using LocalOnly.");
                return new LocalBackend();
        }
    }
}
