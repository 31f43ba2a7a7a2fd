/*
 * Covers how LocalizationManager works with an installed bundle source, here a FixtureBundles.
 * Bundles are installed before the rig starts, since the manager subscribes to the loaded event
 * while starting. Raising that event makes it take over the bundle's settings and tables, or keep
 * the built-in ones when the load fails. The last test covers the separate path that downloads a
 * language's font bundle before switching to it.
 */
using Engine.Rendering;
using Localization;
using Platform.Settings;
using Xunit;

namespace Game.Tests.Localization;

public sealed class LanguageBundleTests
{
    /// <summary>
    /// One English language whose text says "built-in", so a lookup tells which source answered.
    /// </summary>
    private static LocalizationSettings BuiltIn(bool useBundles)
    {
        var s = Languages.Settings(false, 0, Languages.Language("English", "EN", Languages.Table("strings-EN", ("txtHello", "built-in hello"))));
        s.useAssetBundles = useBundles;
        return s;
    }

    [Fact]
    public void A_localization_bundle_replaces_the_tables_silently_and_a_language_it_adds_becomes_usable()
    {
        using var rig = new LanguageRig(BuiltIn(useBundles: true));
        var bundles = new FixtureBundles();
        LocalizationManager.InstallBundles(bundles);
        var m = rig.Start();
        Assert.Equal(1, bundles.Subscribers);
        // The bundle's settings name a table of their own for English and a language the built-in ones lack.
        var it = new LocalizedLanguage { languageName = "Italian", langaugeDisplayName = "Italiano", languageCode = "IT" };
        // Disabled, so it must stay out of the usable list even though the bundle has a table for
        // it.
        var off = new LocalizedLanguage { languageName = "Dutch", languageCode = "NL", isLanguageEnabled = false };
        // The settings carry an English table of their own with another text. The bundle's
        // strings-EN must win over it, which is why "bundle hello" is expected below and not
        // "settings hello".
        bundles.Settings = Languages.Settings(false, 0, Languages.Language("English", "EN", Languages.Table("stale", ("txtHello", "settings hello"))), it, off);
        bundles.Add(Languages.Table("strings-EN", ("txtHello", "bundle hello")));
        bundles.Add(Languages.Table("Tut-EN", ("txtT", "bundle tutorial")));
        bundles.Add(Languages.Table("strings-IT", ("txtHello", "ciao")));
        bundles.Add(Languages.Table("strings-NL", ("txtHello", "hallo")));

        bundles.RaiseLoaded();

        Assert.Equal(new[] { "EN", "IT" }, m.allLocalizedLanaguages.Select(static l => l.languageCode));
        Assert.Equal("bundle hello", m.GetTextWithTag("txtHello"));
        Assert.Equal("bundle tutorial", m.GetTextWithTag("txtT", XMLDatabase.Tutorial));
        // The current language is now the bundle's own EN object, not the built-in one with the
        // same code.
        Assert.Same(bundles.Settings.localizedLanguages[0], m.CurrentLanguage);
        // The code stayed EN, so swapping the tables raises no change event.
        Assert.Empty(rig.Changed);
        // Index 1 is Italian, which had no table in the settings and got strings-IT from the
        // bundle.
        m.SetLocalizedLanguage(m.allLocalizedLanaguages[1]);
        Assert.Equal("ciao", m.GetTextWithTag("txtHello"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Without_the_bundle_the_built_in_tables_stay_with_one_warning_and_bundles_off_asks_for_nothing(bool useBundles, bool warned)
    {
        using var rig = new LanguageRig(BuiltIn(useBundles));
        var bundles = new FixtureBundles();
        LocalizationManager.InstallBundles(bundles);
        var m = rig.Start();

        // No Settings were given, so loading them throws. With bundles on, the manager turns that
        // into a warning; with bundles off, no warning appears.
        bundles.RaiseLoaded();

        Assert.Equal("built-in hello", m.GetTextWithTag("txtHello"));
        Assert.Equal(warned, rig.Warnings.Contains("[Localization] Could not load asset bundle localizations, keeping localization that app was built with"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_subscription_is_made_once_and_undone_when_the_manager_is_disabled()
    {
        using var rig = new LanguageRig(BuiltIn(true));
        var bundles = new FixtureBundles();
        LocalizationManager.InstallBundles(bundles);
        var m = rig.Start();
        // Starting has already subscribed, so this second call must not add another handler, or
        // one load would be handled twice.
        m.SubscribeToOnAssetBundlesLoaded();
        Assert.Equal(1, bundles.Subscribers);
        m.Enabled = false;
        Assert.Equal(0, bundles.Subscribers);
        // The flag records that a subscription was made and is not cleared by disabling, so it
        // cannot be read as "subscribed now".
        Assert.True(m.hasSubscribedToAssetBundles);
    }

    [Theory]
    [InlineData("", "fonts_hi", 0)]
    [InlineData("http://127.0.0.1:9/Languages/Android/", "fonts_hi", 1)]
    [InlineData("http://127.0.0.1:9/Languages/Android/", "", 0)]
    public void The_font_bundle_is_fetched_only_with_an_address_and_a_bundle_name_and_the_language_switches_either_way(string path, string bundle, int fetches)
    {
        using var rig = new LanguageRig(BuiltIn(false));
        var bundles = new FixtureBundles();
        LocalizationManager.InstallBundles(bundles);
        AppSettings.Current = new AppSettings();
        // The address is read from the app settings, so it has to be set before the request runs.
        AppSettings.Current.Set(LocalizationManager.LanguageBundlePathSetting, path);
        var m = rig.Start();
        var hi = Languages.Language("Hindi", "HI");
        hi.assetBundleName = bundle;
        hi.fontAssetName = "Deva";
        var font = new Font("Deva");
        bundles.Fonts["fonts_hi/Deva"] = font;

        m.StartCoroutine(m.RequestLanguageBundle(hi));
        // The fixture's download takes two yields; ten frames leave room for it and for the switch
        // after it.
        rig.Host.RunFrames(10);

        Assert.Equal(fetches, bundles.Downloads.Count);
        if (fetches > 0)
        {
            // The address is the path and the bundle name joined as they are, so the configured
            // path must end with a slash.
            Assert.Equal(("fonts_hi", path + "fonts_hi"), bundles.Downloads[0]);
            Assert.Same(font, hi.fontAsset);
        }
        // The switch happens once in the cases without a fetch too: a missing font bundle does not
        // keep the player from the language.
        Assert.Equal(new[] { "HI" }, rig.Changed);
        // The settings are static and would otherwise carry this path into later tests.
        AppSettings.ResetForTests();
    }
}
