/*
 * Supplies the shared picker with the catalogue's face sets. The base class names each cloned cell
 * after its set before InitItem runs, and that name both selects the five preview cards and is
 * what Store receives on a click.
 */
using CardGameModules;
using Engine;

/// <summary>The card-face picker: one cell per face set, named after the set.</summary>
public sealed class CardPicker : AppearancePicker<CardFaceImageItem>
{
    public delegate void OnAppearanceSelected();

    public static OnAppearanceSelected? onAppearanceSelected;

    public GameObject? cardFaceImageItemPrefab;
    public Transform? cardFaceImageItemParent;
    public CardFaceImageItem? defaultCardFaceImage;
    public CardFaceImageItem? currentSelectedCardFaceImageItem;

    static CardPicker()
    {
        // Registered once by the static constructor; drops the shared listener at each engine
        // reset.
        Engine.Hosting.EngineRuntime.Resetting += () => onAppearanceSelected = null;
    }

    protected override GameObject? Template => cardFaceImageItemPrefab;

    protected override Transform? ItemParent => cardFaceImageItemParent;

    protected override CardFaceImageItem? DefaultItem => defaultCardFaceImage;

    protected override CardFaceImageItem? CurrentItem
    {
        get => currentSelectedCardFaceImageItem;
        set => currentSelectedCardFaceImageItem = value;
    }

    protected override string DefaultName => Constants.CARDS_B;

    protected override string StoredKey => Constants.KEY_CARD_IMAGE_SELECTED;

    /// <summary>
    /// With no catalogue this is empty, leaving the default cell alone.
    /// </summary>
    protected override IReadOnlyList<string> EntryNames()
        => (CardAppearances.Instance?.CardFaces ?? []).Select(f => f.SetName).ToList();

    /// <summary>
    /// Looks the set up by the cell's name, so the index is not needed and no list is cached.
    /// </summary>
    protected override void InitItem(CardFaceImageItem item, bool isSelected, int entry) => item.Init(OnBackgroundSelected, isSelected, item.GameObject.Name);

    /// <summary>
    /// A null name makes the cell preview Constants.CARDS_B.
    /// </summary>
    protected override void InitDefaultItem(CardFaceImageItem item, bool isSelected) => item.Init(OnBackgroundSelected, isSelected, null);

    protected override void Store(string name) => CardAppearances.SetCardFace(name);

    protected override void RaiseAppearanceSelected() => onAppearanceSelected?.Invoke();
}
