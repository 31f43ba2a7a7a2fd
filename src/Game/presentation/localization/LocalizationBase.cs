/*
 * Keeps the localization state that the three kinds of text component share, and reaches the bound
 * component through ILocalizedComponent. A binding call comes first, then Init, which builds the
 * splitters that recognition relies on. Localize handles a text set by code: GetFormatValue picks
 * the tag and takes the values, then DoLocalize writes the tag's text back. The manager's events
 * go through LocalizeContent instead, which rewrites the known tag without reading the text again.
 * Version texts leave both paths in LocalizationBlocked, which writes them itself.
 */
using System.Globalization;
using Engine;
using Engine.Logging;

namespace Localization;

/// <summary>
/// The localization state of one text component: its tags and their English texts, the values of its "{n}" items,
/// the extra tables and the display rules. It recognises which tag a text set by code belongs to, takes the values
/// out of it and writes the current language's text of that tag.
/// </summary>
public sealed class LocalizationBase
{
    /// <summary>
    /// Put in txtTag in place of a real tag; DoLocalize then leaves the text as it is.
    /// </summary>
    public const string SKIP_TRANSLATION = "skipTranslation";

    /// <summary>Placeholders stripped per component, over all its tags.</summary>
    private const int RemovalBudget = 10;

    public bool LocalizationEnabled;
    public bool LocalizationIgnored;
    public bool showLocalization = true;
    /// <summary>
    /// The text after the last DoLocalize. CheckSkipTranslation compares with it to notice a text
    /// that code has changed since.
    /// </summary>
    public string lastText = "";
    public string? txtTag;
    public bool TagSetManually;
    public bool isVersionText;
    public bool showFormattedValues;
    /// <summary>
    /// Its length fixes how many values are taken from a text; an empty array selects the
    /// unformatted form.
    /// </summary>
    public string[] formattedValues = [];
    public bool formatValuesSetManually;
    /// <summary>
    /// Parallel to additionalTags by index; an entry is null where the tag has no English text.
    /// </summary>
    public string?[] formatSplitters = [];
    public bool showAdditionalTags;
    public List<LocalizationTag> additionalTags = new();
    public bool showExtras;
    public bool forceUppercase;
    public bool forceLowercase;
    public string punctuation = "";
    public bool formatOnEnable;
    public bool alwaysLocalizeOnSet;
    public bool showRandomTags;
    public List<string> randomTxtTags = new();
    public List<XMLDatabase> additionalDBs = new();
    public LocalizedText? textComponent;
    public LocalizedTMPro? tmProComponent;
    public LocalizedTextMesh? meshComponent;
    public GameObject? go;
    public bool initialized;

    // A version text's own part, so the version is appended once however often it localizes.
    private string? versionBase;

    public ILocalizedComponent? Bound => (ILocalizedComponent?)textComponent ?? (ILocalizedComponent?)tmProComponent ?? meshComponent;

    public bool LocalizationActive() => LocalizationEnabled && !LocalizationIgnored;

    /// <summary>
    /// With flagManual set, GetFormatValue no longer replaces the tag by recognising the text.
    /// </summary>
    public void SetTxtTag(string? tag, bool flagManual)
    {
        txtTag = tag;
        TagSetManually = flagManual;
    }

    public void EnableManually()
    {
        LocalizationEnabled = true;
        LocalizationIgnored = false;
    }

    public void IgnoreManually()
    {
        LocalizationEnabled = false;
        LocalizationIgnored = true;
    }

    public void SetAsText(LocalizedText c) => Bind(c, () => textComponent = c);

    public void SetAsTMPro(LocalizedTMPro c) => Bind(c, () => tmProComponent = c);

    public void SetAsTextMesh(LocalizedTextMesh c) => Bind(c, () => meshComponent = c);

    /// <summary>
    /// Clears the other kinds first, because Bound returns the first one that is not null and an
    /// old binding could hide the new one.
    /// </summary>
    private void Bind(ILocalizedComponent c, Action set)
    {
        textComponent = null;
        tmProComponent = null;
        meshComponent = null;
        set();
        go = c.GameObject;
    }

    /// <summary>A copy for a cloned component, bound to nothing.</summary>
    public LocalizationBase Copy()
    {
        // The clone shares its arrays and lists with the source until the lines below replace
        // them. Plain fields carry over, including initialized, so Init does nothing on a copy of
        // an initialized state.
        var copy = (LocalizationBase)MemberwiseClone();
        copy.formattedValues = (string[])formattedValues.Clone();
        copy.formatSplitters = (string?[])formatSplitters.Clone();
        copy.additionalTags = additionalTags.Select(static t => t.Copy()).ToList();
        copy.randomTxtTags = new List<string>(randomTxtTags);
        copy.additionalDBs = new List<XMLDatabase>(additionalDBs);
        copy.textComponent = null;
        copy.tmProComponent = null;
        copy.meshComponent = null;
        copy.go = null;
        return copy;
    }

    /// <summary>The first enable: the main tag joins the further tags with the current text, then the splitters.</summary>
    public void Init(string? text)
    {
        if (initialized) return;
        initialized = true;
        // Added before the splitters are built, since their array is sized by this list. It goes
        // last, so recognition tries the configured tags first.
        if (!string.IsNullOrEmpty(txtTag) && !HasAdditionalTag(txtTag)) additionalTags.Add(new LocalizationTag(txtTag, text));
        SetupFormatSplitters();
    }

    public bool HasAdditionalTag(string tag) => additionalTags.Any(t => t.tag == tag);

    /// <summary>Each tag's English text with its "{n}" items taken out: what separates the values in a text.</summary>
    public void SetupFormatSplitters()
    {
        formatSplitters = new string?[additionalTags.Count];
        int budget = RemovalBudget;
        for (int i = 0; i < additionalTags.Count; i++)
        {
            var text = additionalTags[i].defaultText;
            if (text is null) continue;
            // The budget also falls on a pass that removes nothing, which ends the loop for a text
            // such as "}{", whose braces never form a pair.
            while ((text.Contains('{') || text.Contains('}')) && budget > 0)
            {
                int open = text.IndexOf('{'), close = text.IndexOf('}');
                // For "Level {0}", open is 6 and close is 8, so three characters go and "Level "
                // remains, with its trailing space.
                if (open >= 0 && close >= 0 && open < close) text = text.Remove(open, close - open + 1);
                budget--;
            }
            formatSplitters[i] = text;
            // The stripped text replaces the English one because GetFormatValue searches for it:
            // "Level 12" contains "Level " but not "Level {0}".
            additionalTags[i].defaultText = text;
        }
    }

    public void OnLocalizationInitialized(LocalizedLanguage lang, bool supported)
    {
        if (supported) LocalizeContent();
    }

    public void OnLanguageChanged(LocalizedLanguage lang) => LocalizeContent();

    public void LocalizeContent()
    {
        // Until a language has been installed or switched to, no tables are loaded and the
        // component keeps its own text.
        if (!LocalizationManager.Available || !LocalizationManager.Instance!.hasLanguageChanged) return;
        if (!LocalizationBlocked()) DoLocalize();
    }

    public void Localize()
    {
        if (LocalizationBlocked()) return;
        // Must come before DoLocalize, which overwrites the text that the values are taken from.
        GetFormatValue(GetTextValue());
        DoLocalize();
    }

    public void LocalizeWithoutFormatting() => DoLocalize();

    /// <summary>
    /// More than a test: for an active version text it also writes the text, then returns true so
    /// that the caller does not write it again.
    /// </summary>
    public bool LocalizationBlocked()
    {
        if (!LocalizationActive()) return true;
        if (!isVersionText) return false;
        string? found = !string.IsNullOrEmpty(txtTag) && LocalizationManager.Available
            ? LocalizationManager.Instance!.GetTextWithTag(txtTag, additionalDBs)
            : null;
        if (found is not null)
        {
            // The tag's text is written and read back, so the base has the case and punctuation
            // that WriteTag applies. A language change refreshes it in the same way.
            SetTextWithTag(txtTag!);
            versionBase = GetTextValue();
        }
        // Without a text for the tag, the first text seen stays the base. With base "v" and
        // version "1.2", each call gives "v1.2", not "v1.21.2".
        versionBase ??= GetTextValue();
        SetTextValue(versionBase + CurrentVersion());
        return true;
    }

    public void DoLocalize()
    {
        if (txtTag != SKIP_TRANSLATION && Bound is not null)
        {
            // Random tags take precedence over txtTag, and a new one is drawn on each call.
            string? tag = randomTxtTags.Count > 0 ? randomTxtTags[EngineRandom.Range(0, randomTxtTags.Count)] : txtTag;
            if (!string.IsNullOrEmpty(tag))
            {
                if (formattedValues.Length > 0) SetFormattedTextWithTag(tag);
                else SetTextWithTag(tag);
            }
        }
        lastText = GetTextValue();
    }

    /// <summary>Recognises the tag a text belongs to and takes its values out of it.</summary>
    public void GetFormatValue(string? text)
    {
        if (text is not null && !TagSetManually)
        {
            string lower = text.ToLower(CultureInfo.InvariantCulture);
            LocalizationTag? found = null;
            foreach (var t in additionalTags)
            {
                // An empty English text would claim every text.
                if (string.IsNullOrEmpty(t.defaultText)) continue;
                // The first match in list order wins, so a short English text placed early can
                // claim a longer text that contains it.
                if (lower.Contains(t.defaultText.ToLower(CultureInfo.InvariantCulture), StringComparison.Ordinal))
                {
                    found = t;
                    break;
                }
            }
            if (found is not null) txtTag = found.tag;
            CheckSkipTranslation(text, found);
        }
        if (formattedValues.Length > 0 && !formatValuesSetManually) TakeValues(text ?? "");
    }

    public void CheckSkipTranslation(string text, LocalizationTag? foundTag)
    {
        // An unrecognised text that differs from the last one on a visible object counts as code's
        // own and is left untranslated. A later recognised text sets a real tag again. Components
        // with values are exempt, as their texts change with the values.
        if (foundTag is null && go.IsAlive() && go!.ActiveInHierarchy && lastText.Length > 0 && text != lastText && formattedValues.Length == 0)
            txtTag = SKIP_TRANSLATION;
    }

    private void TakeValues(string text)
    {
        var splitters = formatSplitters.Where(static s => !string.IsNullOrEmpty(s)).Cast<string>().ToArray();
        // With the splitter "Level ", the text "Level 12" gives the single piece "12". Without
        // splitters the whole text is one value.
        var pieces = (splitters.Length == 0 ? [text] : text.Split(splitters, StringSplitOptions.RemoveEmptyEntries))
            .Select(static p => p.Trim())
            .ToArray();
        // Surplus pieces are dropped, and slots without a piece keep their earlier value.
        for (int i = 0; i < pieces.Length && i < formattedValues.Length; i++) formattedValues[i] = pieces[i];
    }

    public void SetTextWithTag(string tag) => Bound?.WriteTag(tag, additionalDBs, formatted: false);

    public void SetFormattedTextWithTag(string tag) => Bound?.WriteTag(tag, additionalDBs, formatted: true);

    public string GetTextValue() => Bound?.Text ?? "";

    public void SetTextValue(string text)
    {
        if (Bound is { } c) c.Text = text;
    }

    /// <summary>The main tag (when set), the random tags, then every further tag; the main tag may come twice.</summary>
    public List<string> GetTags()
    {
        var tags = new List<string>();
        if (!string.IsNullOrEmpty(txtTag)) tags.Add(txtTag);
        tags.AddRange(randomTxtTags);
        tags.AddRange(additionalTags.Select(static t => t.tag));
        return tags;
    }

    public void SetFormatValues(string[] values)
    {
        formatValuesSetManually = true;
        // Cloned so that later changes to the caller's array do not reach this state.
        formattedValues = (string[])values.Clone();
    }

    private static string CurrentVersion()
        => QVGameManager.Available ? QVGameManager.Instance.CurrentVersion : Engine.App.Application.Version;
}
