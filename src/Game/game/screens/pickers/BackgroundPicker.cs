using System.Numerics;
using CardGameModules;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The background picker: portrait backgrounds of the catalogue, stored by their standardised name.</summary>
public sealed class BackgroundPicker : AppearancePicker<BackgroundImageItem>
{
    public delegate void OnAppearanceSelected();

    public static OnAppearanceSelected? onAppearanceSelected;

    public GameObject? bgImageItemPrefab;
    public Transform? bgImageItemParent;
    public BackgroundImageItem? defaultBGImage;
    public BackgroundImageItem? currentSelectedBGImageItem;

    /// <summary>The table controller; kept for the scene, not read.</summary>
    public OrmselGame? game_mc;

    private List<Sprite> entries = new();

    static BackgroundPicker()
    {
        Engine.Hosting.EngineRuntime.Resetting += () => onAppearanceSelected = null;
    }

    protected override GameObject? Template => bgImageItemPrefab;

    protected override Transform? ItemParent => bgImageItemParent;

    protected override BackgroundImageItem? DefaultItem => defaultBGImage;

    protected override BackgroundImageItem? CurrentItem
    {
        get => currentSelectedBGImageItem;
        set => currentSelectedBGImageItem = value;
    }

    protected override string DefaultName => Constants.BG0;

    protected override string StoredKey => Constants.KEY_BG_IMAGE_SELECTED;

    protected override IReadOnlyList<string> EntryNames()
    {
        entries = new List<Sprite>(CardAppearances.Instance?.Backgrounds ?? []);
        return entries.Select(s => s.Name).ToList();
    }

    protected override void InitItem(BackgroundImageItem item, bool isSelected, int entry) => item.Init(OnBackgroundSelected, isSelected, entries[entry], CellPixels());

    protected override void InitDefaultItem(BackgroundImageItem item, bool isSelected) => item.Init(OnBackgroundSelected, isSelected, null, CellPixels());

    /// <summary>
    /// The screen pixels of a cell as the layout will size it for the whole list in the window as it is: the
    /// full-screen backgrounds are drawn in the cells from copies no larger than that.
    /// </summary>
    private Vector2? CellPixels()
    {
        if (GetComponent<PickerLayout>() is not { } layout) return null;
        int cells = entries.Count(e => !Matches(e.Name, DefaultName)) + (DefaultItem is null ? 0 : 1);
        return layout.CellFor(cells) is { } cell ? cell * (GetComponentInParent<Canvas>()?.ScaleFactor ?? 1) : null;
    }

    /// <summary>The choice is stored standardised, while a cell carries its sprite's full name.</summary>
    protected override bool Matches(string entryName, string stored) => CardAppearances.GetStandardizedBackgroundName(entryName) == stored;

    protected override void Store(string name) => CardAppearances.SetBackground(name);

    protected override void RaiseAppearanceSelected() => onAppearanceSelected?.Invoke();

    protected override void AfterChoice() => OrmselGame.UpdateBrandedPatternOverlay();
}
