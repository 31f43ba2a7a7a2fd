using Engine;

namespace OrmselDuzarodez.Table;

/// <summary>
/// The templates, containers and designer values the table takes from the interface element set. The element sets
/// of the screens fill this in; the table scene gives working defaults.
/// </summary>
public sealed class TableElements
{
    public GameObject? cardTemplate;
    public GameObject? groupTemplate;
    public GameObject? slotTemplate;
    public GameObject? mainContainer;
    public GameObject? backCardsContainer;
    public GameObject? dockContainer;
    public GameObject? tapContainer;
    public GameObject? hintContainer;
    public GameObject? undoContainer;
    public GameObject? cardContainer;

    /// <summary>The pattern over the default background, which an element set may show.</summary>
    public GameObject? patternOverlay;

    /// <summary>The layout designer values; the element set's copy replaces the defaults.</summary>
    public TableLayoutValues layout = new();
}
