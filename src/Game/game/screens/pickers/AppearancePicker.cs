using Engine;
using Engine.Rendering;
using StandardModules.SaveSystem;

/// <summary>
/// A grid of appearance choices: the default cell placed with the screen, and one cell made from the template
/// for every other catalogue entry, the stored choice marked. Filled once, when the screen first shows.
/// </summary>
public abstract class AppearancePicker<TItem> : Behaviour where TItem : AppearanceItem
{
    /// <summary>Run after every choice; the settings screen sets it on the background picker.</summary>
    public Action? onClick;

    protected abstract GameObject? Template { get; }

    protected abstract Transform? ItemParent { get; }

    protected abstract TItem? DefaultItem { get; }

    protected abstract TItem? CurrentItem { get; set; }

    /// <summary>The name the default cell stands for.</summary>
    protected abstract string DefaultName { get; }

    protected abstract string StoredKey { get; }

    /// <summary>The catalogue's entries in order, by the name a cell takes.</summary>
    protected abstract IReadOnlyList<string> EntryNames();

    protected abstract void InitItem(TItem item, bool isSelected, int entry);

    protected abstract void InitDefaultItem(TItem item, bool isSelected);

    protected abstract void Store(string name);

    /// <summary>The class's shared listener, which the settings screen uses to refresh its previews.</summary>
    protected abstract void RaiseAppearanceSelected();

    protected virtual void AfterChoice()
    {
    }

    public void Init(Action onClick) => this.onClick = onClick;

    protected override void Start() => Fill();

    private void Fill()
    {
        var names = EntryNames().ToList();
        string stored = QVPrefs.GetString(StoredKey, "");
        if (DefaultItem is { } d)
        {
            d.GameObject.Name = DefaultName;
            bool selected = stored.Length == 0 || stored == DefaultName;
            InitDefaultItem(d, selected);
            if (selected) CurrentItem = d;
        }
        if (Template is null || ItemParent is null) return;
        for (int i = 0; i < names.Count; i++)
        {
            // The default cell stands for an entry of its name.
            if (Matches(names[i], DefaultName)) continue;
            var go = Instantiate(Template, ItemParent);
            go.Name = names[i];
            if (go.GetComponent<TItem>() is not { } item) continue;
            bool selected = Matches(names[i], stored);
            InitItem(item, selected, i);
            if (selected) CurrentItem = item;
        }
    }

    /// <summary>Whether a cell of this name stands for the stored (or the default) name.</summary>
    protected virtual bool Matches(string entryName, string stored) => entryName == stored;

    /// <summary>The choice handler of every cell: stores, moves the mark, tells the listeners and clicks.</summary>
    public void OnBackgroundSelected(AppearanceItem item, Sprite? sprite)
    {
        Store(item.GameObject.Name);
        if (CurrentItem is { } current && !ReferenceEquals(current, item)) current.UpdateSelection(false);
        CurrentItem = item as TItem;
        onClick?.Invoke();
        RaiseAppearanceSelected();
        AudioManager.PlayButton();
        AfterChoice();
    }

    public void OnCloseClick() => Leave();

    public void OnChooseClick() => Leave();

    private void Leave()
    {
        UIController.ClosePopup(GameObject);
        UIController.OpenSettingsMenu();
        AudioManager.PlayButton();
    }
}
