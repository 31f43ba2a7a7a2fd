/*
 * Keeps the won, playable and selected flags and repaints the cell from all three whenever one is
 * set. SetActiveCell, the two Mark methods and ShowHalo each store their flag and call Redraw, so
 * they may come in any order and end in the same picture. Redraw chooses the two sprites, the font
 * and the colour, and Show puts each sprite on its image.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// The game's day cell: drawn from three flags (won, playable, selected) by two pictures and the day's font and
/// colour, instead of a halo and a completed mark.
/// </summary>
public class CellView_Ormsel : CellView
{
    public Image? backgroundImage, foregroundImage;
    public Label? dayNumText;
    public Color textColor_default = new(0.522f, 0.557f, 0.541f, 1);
    public Color textColor_selected = new(0.059f, 0.149f, 0.114f, 1);
    public Color textColor_inactive = new(0.282f, 0.318f, 0.271f, 1);
    public Sprite? selectedSprite, inactiveSprite, completedSprite, completedSprite_inactive;
    public Font? unselectedFont, selectedFontAsset;
    public GameObject? cellBackgroundObj;
    public bool _completed, _active, _selected;

    public override void HideComponents()
    {
        base.HideComponents();
        cellBackgroundObj?.SetActive(false);
    }

    public override void Print()
    {
        if (dayNumText is not null) dayNumText.Text = "";
    }

    public override void Print(int value)
    {
        if (dayNumText is not null) dayNumText.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The day only; the picture is not this cell's.</summary>
    public override void SetDate(int date, Sprite? bgImage)
    {
        dateNumb = date;
        Print(date);
    }

    public override void SetActiveCell(bool isActive)
    {
        // Redraw reads _active while the base class reads isActiveCell, so both must be set
        // together.
        _active = isActive;
        SetInteractable(isActive);
        isActiveCell = isActive;
        Redraw();
    }

    public override void MarkCompleted()
    {
        base.MarkCompleted();
        _completed = true;
        Redraw();
    }

    public override void MarkIncomplete()
    {
        base.MarkIncomplete();
        _completed = false;
        Redraw();
    }

    /// <summary>The selection is drawn by the pictures.</summary>
    public override void ShowHalo(bool visible)
    {
        _selected = visible;
        Redraw();
    }

    public override void UpdateSprite(Sprite? sprite) { }

    /// <summary>
    /// Redraw alone decides the number's colour, so the base class's colouring in HideComponents
    /// and UpdateColors has no effect on it.
    /// </summary>
    public override void SetTextColor(Color color) { }

    private void Redraw()
    {
        Sprite? back, front;
        if (_completed)
        {
            // A won day that is selected but not playable gets selectedSprite behind
            // completedSprite_inactive, with its number in textColor_inactive.
            back = _selected ? selectedSprite : null;
            front = _active ? completedSprite : completedSprite_inactive;
        }
        else
        {
            // Despite its name, inactiveSprite is for a playable day that is not selected; an
            // unplayable open day has no picture, even when selected.
            back = !_active ? null : _selected ? selectedSprite : inactiveSprite;
            front = null;
        }
        Show(backgroundImage, back);
        Show(foregroundImage, front);
        if (dayNumText is null) return;
        // A font left null keeps the label's present one.
        if ((_selected ? selectedFontAsset : unselectedFont) is { } font) dayNumText.Font = font;
        dayNumText.Color = !_active ? textColor_inactive : _selected ? textColor_selected : textColor_default;
    }

    private static void Show(Image? image, Sprite? sprite)
    {
        if (image is null) return;
        image.Sprite = sprite;
        // A null sprite switches the whole object off, so no empty image is drawn.
        image.GameObject.SetActive(sprite is not null);
    }
}
