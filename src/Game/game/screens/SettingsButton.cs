using Engine;
using Engine.App;
using Engine.Timing;
using Platform.Settings;

/// <summary>A small settings button: pause by the time scale, a panel toggle and the privacy page.</summary>
public sealed class SettingsButton : Behaviour
{
    public const string PrivacyPolicyUrlKey = "privacyPolicyUrl";

    public GameObject? holder;

    public void Pause() => Time.TimeScale = 0;

    public void UnPause() => Time.TimeScale = 1;

    public void ChangeState() => holder?.SetActive(!holder.ActiveSelf);

    /// <summary>The address is a setting; empty means there is nothing to open.</summary>
    public void PrivacyPolicy()
    {
        string url = AppSettings.Current.GetString(PrivacyPolicyUrlKey);
        if (!string.IsNullOrEmpty(url)) Application.OpenURL(url);
    }

    public void Rating()
    {
    }

    public void Share()
    {
    }
}
