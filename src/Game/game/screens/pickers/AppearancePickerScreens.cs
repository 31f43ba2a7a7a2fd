/*
 * Assembles the background, card-back and card-face pickers in code. Each public builder takes the
 * same path: Screen makes the hidden popup with its panel, grid and layout, the picker component
 * is added to that popup, it receives a cell template and a default cell, and Buttons wires its
 * two handlers. No catalogue cells are made here; the picker clones the template for them when it
 * starts. A null grid passed to the cell helpers means a template, and that choice is carried down
 * to each child object.
 */
using System.Numerics;
using CardGameModules;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the three appearance pickers of an element set: a popup (a plain screen in the old set) holding a
/// titled grid, its default cell with the built-in picture, a cell template, and Close and Choose buttons.
/// </summary>
public static class AppearancePickerScreens
{
    private static readonly Color Face = new(0.98f, 0.97f, 0.93f);
    private static readonly Color Ink = new(0.12f, 0.14f, 0.16f);
    private static readonly Color Mark = new(1f, 0.76f, 0.18f);
    private static readonly Color CellFace = new(0.86f, 0.86f, 0.84f);
    private static readonly Color Grey = new(0.45f, 0.47f, 0.5f);

    /// <summary>
    /// Gap between grid cells, used both across and down.
    /// </summary>
    private const float Spacing = 22;

    /// <summary>
    /// Builds the background picker with portrait cells in a 9 to 16 shape, at most 400 high.
    /// </summary>
    public static GameObject Backgrounds(Transform parent, bool isNew, OrmselGame? game)
    {
        var (popup, grid) = Screen(parent, "customize_background", "Background", isNew, 9f / 16, 400);
        var picker = popup.AddComponent<BackgroundPicker>();
        picker.game_mc = game;
        picker.bgImageItemParent = grid;
        // The template has no parent, so it does not take a place in the grid; the picker
        // instantiates it under bgImageItemParent.
        picker.bgImageItemPrefab = PictureCell(null, "background_item", out _);
        PictureCell(grid, Constants.BG0, out var defaultItem);
        // The picture must be set here because the picker initialises its default cell with a null
        // sprite, which leaves this one as the source.
        defaultItem.image!.Sprite = BuiltInAppearances.Picture(Constants.PATH_TO_BG_IMAGES + Constants.BG0 + "_Portrait");
        picker.defaultBGImage = defaultItem;
        Buttons(popup, picker.OnCloseClick, picker.OnChooseClick, isNew);
        return popup;
    }

    /// <summary>
    /// Card backs use the same one-picture cell as backgrounds; the shape, the height limit and the
    /// picker differ.
    /// </summary>
    public static GameObject CardBacks(Transform parent, bool isNew)
    {
        var (popup, grid) = Screen(parent, "customize_card_back", "Card Back", isNew, 2f / 3, 330);
        var picker = popup.AddComponent<CardBackPicker>();
        picker.cardBackImageItemParent = grid;
        picker.cardBackImageItemPrefab = PictureCell(null, "card_back_item", out _);
        PictureCell(grid, Constants.QV_CARD_BACK_01, out var defaultItem);
        defaultItem.image!.Sprite = BuiltInAppearances.Picture(Constants.PATH_TO_CARD_BACKS + Constants.QV_CARD_BACK_01);
        picker.defaultCardBackImage = defaultItem;
        Buttons(popup, picker.OnCloseClick, picker.OnChooseClick, isNew);
        return popup;
    }

    public static GameObject CardFaces(Transform parent, bool isNew)
    {
        var (popup, grid) = Screen(parent, "customize_card_front", "Card Face", isNew, 1.45f, 230);
        var picker = popup.AddComponent<CardPicker>();
        picker.cardFaceImageItemParent = grid;
        picker.cardFaceImageItemPrefab = FaceCell(null, "card_face_item").GameObject;
        // Unlike the other two pickers, this default cell gets no picture here: its Init is given
        // no set name and takes the faces of Constants.CARDS_B from the catalogue.
        picker.defaultCardFaceImage = FaceCell(grid, Constants.CARDS_B);
        Buttons(popup, picker.OnCloseClick, picker.OnChooseClick, isNew);
        return popup;
    }

    /// <summary>The popup with its panel, title and grid; hidden until it first opens, when the picker fills.</summary>
    private static (GameObject popup, Transform grid) Screen(Transform parent, string name, string title, bool isNew, float aspect, float maxCellHeight)
    {
        var popup = UiBuild.Stretch(parent, name, typeof(Image), typeof(CanvasGroup));
        popup.SetActive(false);
        // The new set leaves the view behind the popup almost untouched (alpha 0.01), while the
        // old set nearly covers it (0.96).
        popup.GetComponent<Image>()!.Color = isNew ? new Color(0, 0, 0, 0.01f) : new Color(0.02f, 0.12f, 0.07f, 0.96f);
        popup.AddComponent<PopupAssistant>();
        if (isNew) ScreensScene.FadeTweens(popup, playOnEnable: true);
        var panel = UiBuild.Box(popup.Transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800), typeof(Image));
        ScreenWidgets.Skin(panel, Face);
        var head = ScreenWidgets.Text(panel.Transform, "title", title, 40, TextAnchor.MiddleCenter, Accent(isNew));
        // The title's lower edge sits 8 units above the grid's upper edge, as both are measured
        // from PickerLayout.Top; change that constant and they move together.
        UiBuild.Anchor(head, new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -PickerLayout.Top + 8), new Vector2(-20, -16));
        head.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        var gridGo = UiBuild.Stretch(panel.Transform, "grid", typeof(GridLayoutGroup));
        UiBuild.Anchor(gridGo, Vector2.Zero, Vector2.One, new Vector2(PickerLayout.Side, PickerLayout.Bottom), new Vector2(-PickerLayout.Side, -PickerLayout.Top));
        var grid = gridGo.GetComponent<GridLayoutGroup>()!;
        grid.Spacing = new Vector2(Spacing, Spacing);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout has to sit on the popup itself, since the background picker looks for it on
        // its own object to work out how many pixels a cell covers.
        var layout = popup.AddComponent<PickerLayout>();
        layout.panel = panel.RectTransform;
        layout.grid = grid;
        layout.cellAspect = aspect;
        layout.maxCellHeight = maxCellHeight;
        return (popup, gridGo.Transform);
    }

    /// <summary>
    /// Close and Choose differ only in look and handler here. A choice is stored when a cell is
    /// clicked, so neither button has to confirm or undo it.
    /// </summary>
    private static void Buttons(GameObject popup, Action close, Action choose, bool isNew)
    {
        // Found by the name Screen gives it; renaming the panel there breaks this lookup.
        var panel = popup.Transform.Find("panel")!;
        // Each button is 240 by 66, and the two leave a gap of 24 about the panel's centre line.
        Button(panel, "close_button", "Close", Grey, close, new Vector2(-252, 24), new Vector2(-12, 90));
        Button(panel, "choose_button", "Choose", Accent(isNew), choose, new Vector2(12, 24), new Vector2(252, 90));
    }

    /// <summary>The handlers play the click themselves, so these buttons are plain ones with the game's face.</summary>
    private static void Button(Transform panel, string name, string label, Color color, Action click, Vector2 min, Vector2 max)
    {
        var b = UiBuild.Button(panel, name, click);
        ScreenWidgets.Skin(b, color);
        UiBuild.Anchor(b, new Vector2(0.5f, 0), new Vector2(0.5f, 0), min, max);
        var text = ScreenWidgets.Text(b.Transform, "label", label, 28, TextAnchor.MiddleCenter, ScreenWidgets.Ink);
        UiBuild.Fill(text, 4);
        text.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
    }

    private static Color Accent(bool isNew) => isNew ? new Color(0.22f, 0.38f, 0.72f) : new Color(0.16f, 0.5f, 0.3f);

    /// <summary>A cell showing one picture, under the grid, or a template when there is no parent.</summary>
    private static GameObject PictureCell(Transform? grid, string name, out BackgroundImageItem item)
    {
        // The name matters beyond the hierarchy: when a cell is chosen, the picker stores the name
        // of its object. Cells cloned from a template are renamed after their entry.
        var cell = Cell(grid, name, typeof(BackgroundImageItem));
        item = cell.GetComponent<BackgroundImageItem>()!;
        var picture = Child(cell, "image", grid is null);
        UiBuild.Fill(picture.GameObject, 5);
        picture.PreserveAspect = true;
        item.image = picture;
        item.selectedImages = Marks(cell, grid is null);
        // The click marks the cell and then calls its onClick, which is null until the picker's
        // Init sets it.
        cell.GetComponent<Button>()!.OnClick.AddListener(item.OnImageSelected);
        return cell;
    }

    /// <summary>A face-set cell: the Ace, ten, jack, queen and king fanned left to right.</summary>
    private static CardFaceImageItem FaceCell(Transform? grid, string name)
    {
        var cell = Cell(grid, name, typeof(CardFaceImageItem));
        var item = cell.GetComponent<CardFaceImageItem>()!;
        var cards = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            cards[i] = Child(cell, "card_" + i, grid is null);
            // Each card is 0.42 of the cell wide and starts 0.13 after the one before, so
            // neighbours overlap by 0.29. Card 0 spans 0.03 to 0.45 and card 4 spans 0.55 to 0.97,
            // leaving equal margins at both sides.
            UiBuild.Anchor(cards[i].GameObject, new Vector2(0.03f + i * 0.13f, 0.06f), new Vector2(0.45f + i * 0.13f, 0.94f), Vector2.Zero, Vector2.Zero);
            cards[i].PreserveAspect = true;
        }
        (item.AceImage, item.tenImage, item.jackImage, item.queenImage, item.KingImage) = (cards[0], cards[1], cards[2], cards[3], cards[4]);
        item.selectedImages = Marks(cell, grid is null);
        cell.GetComponent<Button>()!.OnClick.AddListener(item.OnImageSelected);
        return item;
    }

    /// <summary>
    /// Makes the shared base of both cell kinds: a background image, a button and the given item
    /// component, either as a template or as a live child of the grid.
    /// </summary>
    private static GameObject Cell(Transform? grid, string name, Type item)
    {
        GameObject cell;
        if (grid is null)
        {
            cell = GameObject.CreateTemplate(name, typeof(RectTransform), typeof(Image), typeof(Button), item);
        }
        else
        {
            cell = new GameObject(name, typeof(RectTransform), typeof(Image), typeof(Button), item);
            cell.Transform.SetParent(grid, false);
        }
        ScreenWidgets.Skin(cell, CellFace);
        return cell;
    }

    /// <summary>A gold frame round the cell and a gold dot at its corner, shown while the cell is the choice.</summary>
    private static GameObject[] Marks(GameObject cell, bool template)
    {
        var frame = Child(cell, "selected_frame", template);
        // The negative inset makes the frame reach 7 units past the cell on each side.
        UiBuild.Fill(frame.GameObject, -7);
        frame.Sprite = UiArt.Panel;
        frame.Type = ImageType.Sliced;
        frame.Color = Mark;
        // Behind the cell's face, so only its rim shows.
        frame.Transform.SetSiblingIndex(0);
        var dot = Child(cell, "selected_dot", template);
        // A 38-unit square on the top right corner, reaching 8 units outside the cell.
        UiBuild.Anchor(dot.GameObject, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30, -30), new Vector2(8, 8));
        dot.Sprite = UiArt.Circle;
        dot.Color = Mark;
        // Both marks start hidden; UpdateSelection switches them on through the returned array.
        frame.GameObject.SetActive(false);
        dot.GameObject.SetActive(false);
        return [frame.GameObject, dot.GameObject];
    }

    private static Image Child(GameObject parent, string name, bool template)
    {
        var go = template ? GameObject.CreateTemplate(name, typeof(RectTransform), typeof(Image)) : new GameObject(name, typeof(RectTransform), typeof(Image));
        go.Transform.SetParent(parent.Transform, false);
        var image = go.GetComponent<Image>()!;
        // Pictures and marks ignore the pointer, so a click on them lands on the cell that carries
        // the button.
        image.RaycastTarget = false;
        return image;
    }
}
