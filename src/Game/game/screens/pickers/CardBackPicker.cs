/*
 * Supplies the shared picker with the catalogue's card backs and the card-back storage key. The
 * base class fills the grid at start, calling EntryNames first and then InitItem with an index
 * into the list it cached; a click comes back through OnBackgroundSelected to Store.
 */
using CardGameModules;
using Engine;
using Engine.Rendering;

/// <summary>The card-back picker.</summary>
public sealed class CardBackPicker : AppearancePicker<BackgroundImageItem>
{
    public delegate void OnAppearanceSelected();

    public static OnAppearanceSelected? onAppearanceSelected;

    public GameObject? cardBackImageItemPrefab;
    public Transform? cardBackImageItemParent;
    public BackgroundImageItem? defaultCardBackImage;
    public BackgroundImageItem? currentSelectedCardBackImageItem;

    /// <summary>
    /// Refilled by EntryNames and read by InitItem, so names and sprites must keep the same order.
    /// </summary>
    private List<Sprite> entries = new();

    static CardBackPicker()
    {
        // The static listener outlives any one picker, so it is dropped when the engine resets.
        Engine.Hosting.EngineRuntime.Resetting += () => onAppearanceSelected = null;
    }

    protected override GameObject? Template => cardBackImageItemPrefab;

    protected override Transform? ItemParent => cardBackImageItemParent;

    protected override BackgroundImageItem? DefaultItem => defaultCardBackImage;

    protected override BackgroundImageItem? CurrentItem
    {
        get => currentSelectedCardBackImageItem;
        set => currentSelectedCardBackImageItem = value;
    }

    protected override string DefaultName => Constants.QV_CARD_BACK_01;

    protected override string StoredKey => Constants.KEY_CARD_BACK_SELECTED;

    protected override IReadOnlyList<string> EntryNames()
    {
        // Without a catalogue the list is empty and only the default cell shows.
        entries = new List<Sprite>(CardAppearances.Instance?.CardBacks ?? []);
        return entries.Select(s => s.Name).ToList();
    }

    protected override void InitItem(BackgroundImageItem item, bool isSelected, int entry) => item.Init(OnBackgroundSelected, isSelected, entries[entry]);

    /// <summary>
    /// The null sprite keeps the picture already placed in the cell.
    /// </summary>
    protected override void InitDefaultItem(BackgroundImageItem item, bool isSelected) => item.Init(OnBackgroundSelected, isSelected, null);

    protected override void Store(string name) => CardAppearances.SetCardBack(name);

    protected override void RaiseAppearanceSelected() => onAppearanceSelected?.Invoke();
}
