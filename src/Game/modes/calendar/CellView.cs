/*
 * Holds one calendar day and shows it through optional parts: a date label, a completed mark, a
 * halo and a background picture. A part that is absent is skipped, so a cell can be built with
 * only some of them. HideComponents resets the cell; SetDate, SetActiveCell and the two Mark
 * methods then fill it. The steps are virtual and call one another, so an override of Print or
 * SetTextColor also changes what SetDate, UpdateColors and HideComponents do.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>One day cell of the calendar: its number, whether it can be played, its completed mark and its halo.</summary>
public class CellView : Behaviour
{
    public const string BackgroundChild = "bkg";

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Label? dateText;
    public GameObject? haloObj;
    public Color colorDayShow = new(1, 1, 1, 1);
    public Color colorDayHide = new(0, 0, 0, 1);
    public Sprite? boardCurrent;
    public GameObject? completedObj;
    public Image? haloImage;
    public int dateNumb = -1;
    public bool isActiveCell;

    public bool IsActiveCell => isActiveCell;

    /// <summary>Back to an empty, unplayable cell.</summary>
    public virtual void HideComponents()
    {
        dateText?.GameObject.SetActive(true);
        SetTextColor(Grey);
        SetInteractable(false);
        isActiveCell = false;
        // -1 stands for no day, the same value as in a new cell and after ClearDate.
        dateNumb = -1;
        completedObj?.SetActive(false);
    }

    public virtual void Print()
    {
        if (dateText is not null) dateText.Text = "";
    }

    public virtual void Print(int value)
    {
        if (dateText is not null) dateText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The number is hidden even when there is no background child to take the picture.
    /// </summary>
    public virtual void UpdateSprite(Sprite? sprite)
    {
        dateText?.GameObject.SetActive(false);
        if (BackgroundImage is { } bkg)
        {
            bkg.Sprite = sprite;
            bkg.Enabled = true;
        }
    }

    public virtual void MarkCompleted()
    {
        // Without a mark to show, the number must stay visible, so this returns before the label
        // is hidden.
        if (completedObj is null) return;
        completedObj.SetActive(true);
        dateText?.GameObject.SetActive(false);
    }

    public virtual void MarkIncomplete()
    {
        if (completedObj is null) return;
        completedObj.SetActive(false);
        dateText?.GameObject.SetActive(true);
    }

    /// <summary>The gold medal of a day just won; this cell draws nothing for it.</summary>
    public virtual void AnimateGoldMedal() { }

    public virtual void ShowHalo(bool visible) => haloObj?.SetActive(visible);

    public virtual void SetTextColor(Color color)
    {
        if (dateText is not null) dateText.Color = color;
    }

    /// <summary>Shows the day, and the background picture on the "bkg" child when there is one.</summary>
    public virtual void SetDate(int date, Sprite? bgImage)
    {
        dateNumb = date;
        Print(date);
        if (BackgroundImage is not { } bkg) return;
        bkg.Sprite = bgImage;
        bkg.Enabled = bgImage is not null;
    }

    public virtual int GetDate() => dateNumb;

    public virtual void SetActiveCell(bool isActive)
    {
        SetInteractable(isActive);
        SetTextColor(isActive ? colorDayShow : colorDayHide);
        isActiveCell = isActive;
    }

    public virtual void UpdateColors(Color active, Color inactive)
    {
        // Recolours at once by the present state, then keeps both colours for the next
        // SetActiveCell.
        SetTextColor(isActiveCell ? active : inactive);
        colorDayShow = active;
        colorDayHide = inactive;
    }

    public void Awake1() => HideComponents();

    /// <summary>
    /// Clears only the number; the playable state, the mark and the halo stay as they are.
    /// </summary>
    public void ClearDate()
    {
        dateNumb = -1;
        Print();
    }

    /// <summary>Only a playable cell takes presses.</summary>
    protected void SetInteractable(bool interactable)
    {
        if (GetComponent<Button>() is { } button) button.Interactable = interactable;
    }

    /// <summary>
    /// Looked up anew on each use, and null when the child or its Image is missing.
    /// </summary>
    private Image? BackgroundImage => Transform.Find(BackgroundChild)?.GameObject.GetComponent<Image>();
}
