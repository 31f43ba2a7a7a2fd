/*
 * Opens the pickers for background, card back and card face on a real screen fixture and presses
 * their cells as a player would. Open sets up a small catalogue, opens one picker and returns the
 * fixture, a Kind describing that picker and its popup. Cells, Cell and Marked then read the
 * popup's grid by object name, so the tests depend on names such as "panel/grid" and
 * "selected_frame". The later tests use full-size pictures and compare the textures drawn in the
 * cells and in the settings preview with the ones they were copied from.
 */
using CardGameModules;
using Engine;
using Engine.Rendering;
using StandardModules.SaveSystem;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The three appearance pickers, opened on the table's screens and pressed through the interface hit test.</summary>
public class AppearancePickerTests
{
    /// <summary>
    /// A plain picture of 27 by 48 pixels with four bytes each. The tests tell these pictures apart
    /// by name, so their content does not matter.
    /// </summary>
    private static Sprite Pic(string name) => Sprite.Create(new Texture2D(27, 48, Enumerable.Repeat((byte)200, 27 * 48 * 4).ToArray()), name, 100);

    private static CardAppearances.CardFace Face(string set)
    {
        var face = new CardAppearances.CardFace { SetName = set };
        // Init has to run before the loop, which writes into the four suit arrays.
        face.Init();
        foreach (var suit in new[] { face.clubs, face.diamonds, face.hearts, face.spades })
        {
            for (int i = 0; i < 13; i++) suit![i] = Pic(set + "_" + i);
        }
        return face;
    }

    /// <summary>One picker: how to open it, where it stores, its default cell and one other entry of the catalogue.</summary>
    private sealed record Kind(string Key, string DefaultName, string Other, string OtherStored, Action Open, Func<GameElements, GameObject?> Popup)
    {
        /// <summary>
        /// Counts calls of the opened picker's own onClick.
        /// </summary>
        public int Callbacks;
        /// <summary>
        /// Counts calls of the static onAppearanceSelected of the picker's class.
        /// </summary>
        public int Shared;
    }

    /// <summary>
    /// Builds a new Kind with zero counters on each call. The stored name differs from the cell's
    /// name only for backgrounds, where "Back_1_Portrait" is stored as "Back_1", without the
    /// orientation.
    /// </summary>
    private static Kind Make(string kind) => kind switch
    {
        "background" => new Kind(Constants.KEY_BG_IMAGE_SELECTED, "BG0", "Back_1_Portrait", "Back_1", UIController.OpenBackgroundPicker, e => e.customizeBackground),
        "back" => new Kind(Constants.KEY_CARD_BACK_SELECTED, "card-back-01-updated", "Cover", "Cover", UIController.OpenCardBackPicker, e => e.customizeCardBack),
        _ => new Kind(Constants.KEY_CARD_IMAGE_SELECTED, "Cards_B", "BigText", "BigText", UIController.OpenCardFacePicker, e => e.customizeCardFront),
    };

    /// <summary>
    /// The table's screens with a catalogue that lists the default entry first (as the shipped one does) and two
    /// more; the picker is opened and its listeners counted.
    /// </summary>
    private static (ScreensFixture t, Kind k, GameObject popup) Open(string kind, string? stored = null, bool newSet = false, Func<string, Sprite>? background = null)
    {
        // The fixture passes to the caller, who must dispose of it; that is why the tests wrap
        // their work in using (t).
        var t = new ScreensFixture(720, 1280);
        background ??= Pic;
        if (newSet)
        {
            // The old set of elements is switched off and dropped before the new one is switched
            // on, so that the two are not in use together.
            t.Controller.oldElements!.GameObject.SetActive(false);
            t.Controller.oldElements = null;
            t.Controller.newElements!.GameObject.SetActive(true);
            t.Host.RunFrame();
        }
        // The catalogue and the stored choice must be in place before the picker opens, because
        // its cells and its mark are made from them.
        var c = CardAppearances.Instance!;
        c.Backgrounds = [background("BG0_Portrait"), background("Back_1_Portrait"), background("Back_2_Portrait")];
        c.BackgroundsLandscape = [background("BG0_Landscape"), background("Back_1_Landscape"), background("Back_2_Landscape")];
        c.CardBacks = [Pic("card-back-01-updated"), Pic("Cover"), Pic("Cover_QV")];
        c.CardFaces = [Face("Cards_B"), Face("BigText"), Face("CardsModern")];
        // This Kind serves only to look up the key; the one kept for the test is made on the next
        // line.
        if (stored is not null) QVPrefs.SetString(Make(kind).Key, stored);
        var k = Make(kind);
        k.Open();
        t.Host.RunFrames(3);
        var popup = k.Popup(UIController.UIElements!)!;
        // The popup carries one of the three picker components, and the case whose component is
        // not null attaches the counters.
        switch (popup.GetComponent<BackgroundPicker>(), popup.GetComponent<CardBackPicker>(), popup.GetComponent<CardPicker>())
        {
            case ({ } p, _, _):
                p.onClick += () => k.Callbacks++;
                // The field is static and outlives a fixture, so assigning it also drops a counter
                // left by an earlier test.
                BackgroundPicker.onAppearanceSelected = () => k.Shared++;
                break;
            case (_, { } p, _):
                p.onClick = () => k.Callbacks++;
                CardBackPicker.onAppearanceSelected = () => k.Shared++;
                break;
            case (_, _, { } p):
                p.onClick = () => k.Callbacks++;
                CardPicker.onAppearanceSelected = () => k.Shared++;
                break;
        }
        return (t, k, popup);
    }

    private static List<string> Cells(GameObject popup)
    {
        // Names come in the order of the grid's children, which lets a test check that the default
        // cell is first.
        var grid = popup.Transform.Find("panel/grid")!;
        return Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).GameObject.Name).ToList();
    }

    private static GameObject Cell(GameObject popup, string name) => popup.Transform.Find("panel/grid/" + name)!.GameObject;

    /// <summary>
    /// A cell counts as marked when its "selected_frame" child is active. A list is returned so
    /// that no mark and several marks can both be told from a single one.
    /// </summary>
    private static List<string> Marked(GameObject popup)
        => Cells(popup).Where(n => Cell(popup, n).Transform.Find("selected_frame")!.GameObject.ActiveSelf).ToList();

    [Theory]
    [InlineData("background")]
    [InlineData("back")]
    [InlineData("face")]
    public void WithNothingStoredOnlyTheDefaultIsMarkedAndAnEntryNamedLikeItGetsNoCell(string kind)
    {
        var (t, k, popup) = Open(kind);
        using (t)
        {
            var cells = Cells(popup);
            Assert.Equal(k.DefaultName, cells[0]);
            // The catalogue has three entries including the default, and the default's own cell
            // takes the place of that entry. A cell for it as well would make four.
            Assert.Equal(3, cells.Count);
            // For backgrounds the entry "BG0_Portrait" is reduced to "BG0" before the comparison,
            // so a duplicate under its longer name would be found too.
            Assert.Single(cells, n => n == k.DefaultName || CardAppearances.GetStandardizedBackgroundName(n) == k.DefaultName);
            Assert.Equal([k.DefaultName], Marked(popup));
        }
    }

    /// <summary>
    /// The first case stores "Back_2" and expects the mark on "Back_2_Portrait". A null stands for
    /// no mark at all, so an unknown name must not fall back to the default.
    /// </summary>
    [Theory]
    [InlineData("background", "Back_2", "Back_2_Portrait")]
    [InlineData("back", "Cover_QV", "Cover_QV")]
    [InlineData("face", "CardsModern", "CardsModern")]
    [InlineData("face", "NoSuchSet", null)]
    public void TheStoredChoiceIsMarkedAloneAndAnUnknownOneMarksNothing(string kind, string stored, string? marked)
    {
        var (t, _, popup) = Open(kind, stored);
        using (t) Assert.Equal(marked is null ? [] : [marked], Marked(popup));
    }

    [Theory]
    [InlineData("background")]
    [InlineData("back")]
    [InlineData("face")]
    public void AChoiceStoresMovesTheMarkRunsTheCallbacksAndClicksOnceAndAgainOnTheSameCell(string kind)
    {
        var (t, k, popup) = Open(kind);
        using (t)
        {
            // Put in after the picker has opened, so only the sounds of the presses below are
            // counted.
            var audio = new RecordingAudio();
            t.Host.Runtime.Audio.Backend = audio;
            t.Press(Cell(popup, k.Other));
            t.Host.RunFrame();
            Assert.Equal(k.OtherStored, QVPrefs.GetString(k.Key, ""));
            Assert.Equal([k.Other], Marked(popup));
            Assert.Equal((1, 1), (k.Callbacks, k.Shared));
            Assert.Single(audio.Played, p => p.clip == "button_click");

            // A press on the cell already chosen must still run both callbacks and click again,
            // which takes every count from one to two.
            t.Press(Cell(popup, k.Other));
            t.Host.RunFrame();
            Assert.Equal([k.Other], Marked(popup));
            Assert.Equal((2, 2), (k.Callbacks, k.Shared));
            Assert.Equal(2, audio.Played.Count(p => p.clip == "button_click"));

            // The default stores its cell's own name, so going back to it leaves a value under the
            // key and does not clear it.
            t.Press(Cell(popup, k.DefaultName));
            t.Host.RunFrame();
            Assert.Equal(k.DefaultName, QVPrefs.GetString(k.Key, ""));
            Assert.Equal([k.DefaultName], Marked(popup));
        }
    }

    [Fact]
    public void ABackgroundOtherThanTheDefaultShowsAtOnceAndHidesThePatternWhichTheDefaultBringsBack()
    {
        var (t, k, popup) = Open("background", newSet: true);
        using (t)
        {
            var e = UIController.UIElements!;
            // A function and not a value, so the sprite is read again after each press.
            var shown = () => e.backgroundNormal!.GetComponent<SpriteRenderer>()!.Sprite!.Name;
            t.Host.RunSeconds(0.5);
            t.Press(Cell(popup, "Back_1_Portrait"));
            t.Host.RunFrame();
            Assert.Equal("Back_1_Portrait", shown());
            Assert.False(e.bgImagePattern!.ActiveSelf);

            t.Press(Cell(popup, "BG0"));
            t.Host.RunFrame();
            // The cell is called "BG0", but the table shows the catalogue's picture for the
            // upright window.
            Assert.Equal("BG0_Portrait", shown());
            Assert.True(e.bgImagePattern.ActiveSelf);
            // Painted when it first shows, not with the table.
            Assert.Equal("bg_pattern", e.bgImagePattern.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        }
    }

    [Theory]
    [InlineData("close_button", 720, 1280)]
    [InlineData("choose_button", 720, 1280)]
    [InlineData("choose_button", 1280, 720)]
    public void CloseAndChooseBothLeaveForTheSettingsScreenOfTheOrientation(string button, int width, int height)
    {
        var (t, _, popup) = Open("face");
        using (t)
        {
            // The picker was opened in an upright window. The 1280 by 720 case therefore turns the
            // window while the popup is open, and leaving must go by the new shape.
            t.Host.Resize(width, height);
            t.Host.RunFrames(3);
            var audio = new RecordingAudio();
            t.Host.Runtime.Audio.Backend = audio;
            t.Press(popup.Transform.Find("panel/" + button)!.GameObject);
            t.Host.RunFrame();
            var e = UIController.UIElements!;
            Assert.False(popup.ActiveSelf);
            // No case is square, so exactly one of these two screens is expected to be active.
            Assert.Equal(width < height, e.settingsMenu!.ActiveSelf);
            Assert.Equal(width > height, e.settingsMenuLandscape!.ActiveSelf);
            Assert.Single(audio.Played, p => p.clip == "button_click");
        }
    }

    // A full-screen picture, as the shipped backgrounds are.
    private static Sprite Big(string name) => Sprite.Create(new Texture2D(1080, 1920), name, 100);

    /// <summary>The picture's height on the screen: kept to its shape inside the image's rectangle, in window pixels.</summary>
    private static float DrawnHeight(Engine.UI.Image image, Sprite picture)
    {
        // Canvas units become window pixels through the scale factor, taken as 1 when the image
        // has no canvas.
        var size = image.RectTransform.Rect.Size * (image.Canvas?.ScaleFactor ?? 1);
        // The smaller ratio decides. A picture of 1080 by 1920 in a rectangle of 100 by 160 has
        // ratios of about 0.093 and 0.083, so it is drawn 160 high.
        return picture.Rect.Height * Math.Min(size.X / picture.Rect.Width, size.Y / picture.Rect.Height);
    }

    /// <summary>Each cell's image with the texture it draws and the picture that texture is a copy of.</summary>
    private static List<(Engine.UI.Image image, Texture2D drawn, Texture2D? original)> Drawn(GameObject popup)
        => Cells(popup).Select(n => Cell(popup, n).Transform.Find("image")!.GameObject.GetComponent<Engine.UI.Image>()!)
            .Select(i => (i, i.ActiveSprite!.Texture, i.ActiveSprite.Texture.Original)).ToList();

    [Fact]
    public void BackgroundCellsDrawSmallerCopiesBigEnoughForTheWindowAndAChoicePutsTheWholePictureOnTheTable()
    {
        var (t, _, popup) = Open("background", newSet: true, background: Big);
        using (t)
        {
            var c = CardAppearances.Instance!;
            var cells = Drawn(popup);
            Assert.Equal(3, cells.Count);
            // The default cell's built-in picture and the catalogue's others, each drawn from a copy of itself.
            Assert.Equal(["Back_1_Portrait", "Back_2_Portrait"], cells.Skip(1).Select(x => c.Backgrounds.Single(b => b.Texture == x.original).Name));
            // The default cell must draw from a copy as well, one made from a picture of the full
            // 1920 height.
            Assert.NotNull(cells[0].original);
            Assert.Equal(1920, cells[0].original!.Height);
            foreach (var (image, drawn, original) in cells)
            {
                float height = DrawnHeight(image, image.ActiveSprite!);
                // The upper bound is the copy's own height, so the copy is never stretched on the
                // screen. The lower bound rules out cells too small for the comparison to mean
                // anything.
                Assert.InRange(height, 100, drawn.Height);
                // The copy must also be worth making: under 960 pixels high for an original of
                // 1920.
                Assert.True(drawn.Height < original!.Height / 2, $"a copy {drawn.Height} high for {height:0} pixels");
            }

            // A window twice the size gets copies with twice the pixels, not the same ones stretched.
            t.Host.Resize(1440, 2560);
            t.Host.RunFrames(3);
            foreach (var (image, drawn, original) in Drawn(popup))
            {
                // The cells are matched by their image object, so the resize must keep the same
                // images and give them new copies of the same originals.
                Assert.Same(cells.Single(x => x.image == image).original, original);
                // The window doubled from 720 by 1280, so the lower bound doubles from 100 to 200
                // as well.
                Assert.InRange(DrawnHeight(image, image.ActiveSprite!), 200, drawn.Height);
            }

            t.Press(Cell(popup, "Back_1_Portrait"));
            t.Host.RunFrame();
            var table = UIController.UIElements!.backgroundNormal!.GetComponent<SpriteRenderer>()!.Sprite!;
            // The table must draw the catalogue's texture itself; the small copy from the cell
            // would look coarse there.
            Assert.Same(c.Backgrounds[1].Texture, table.Texture);
        }
    }

    [Fact]
    public void TheSettingsPreviewOfTheBackgroundIsASmallCopyOfTheSavedOne()
    {
        var (t, _, _) = Open("background", stored: "Back_2", background: Big);
        using (t)
        {
            UIController.OpenSettingsMenu();
            t.Host.RunFrames(3);
            var settings = EngineObject.FindObjectOfType<SettingsMenuController>()!;
            var image = settings.BgIcon!.GetComponent<Engine.UI.Image>()!;
            var drawn = image.Sprite!.Texture;
            // The stored "Back_2" stands for the third entry of the upright backgrounds, and the
            // preview has to be a copy of exactly that texture.
            Assert.Same(CardAppearances.Instance!.Backgrounds[2].Texture, drawn.Original);
            Assert.InRange(DrawnHeight(image, image.Sprite), 50, drawn.Height);
            // A quarter of the original's 1920 pixels, a tighter limit than for the picker's
            // cells.
            Assert.True(drawn.Height < 480, $"a copy {drawn.Height} high");
        }
    }
}
