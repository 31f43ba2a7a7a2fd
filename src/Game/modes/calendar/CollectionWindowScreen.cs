/*
 * Fills a window with six months of medals and a row of buttons from the data handed to Init. Init
 * only stores the lists and writes the headline; Build does the drawing and must come after it,
 * since the initial empty collection fails the count check.
 */
using Engine;
using Engine.UI;

/// <summary>The six-month medal collection window with its buttons; nothing in this game opens it.</summary>
public sealed class CollectionWindowScreen : Behaviour
{
    public const int Months = 6;

    public Label? headText;
    public Image[] medalImage = [];
    public Label[] monthText = [];
    public GameObject? buttonPref;
    public RectTransform? buttonsRT;
    public List<CollectionData> collectionData = new();
    public List<ResultButtonData> buttonData = new();

    public void Init(string headline, List<CollectionData> collection, List<ResultButtonData> buttons)
    {
        if (headText is not null) headText.Text = headline;
        collectionData = collection;
        buttonData = buttons;
    }

    /// <exception cref="ArgumentException">"range error.": the collection does not hold exactly six months.</exception>
    public void Build()
    {
        // Medals come first, so a wrong month count throws before any button is created.
        BuildMedals();
        BuildButtons();
    }

    private void BuildMedals()
    {
        if (collectionData.Count != Months) throw new ArgumentException("range error.");
        for (int i = 0; i < Months; i++)
        {
            // The window may have fewer slots than months: with four images, only months 0 to 3
            // get a picture.
            if (i < medalImage.Length) medalImage[i].Sprite = collectionData[i].MedalImage;
            if (i < monthText.Length) monthText[i].Text = collectionData[i].MonthText;
        }
    }

    private void BuildButtons()
    {
        if (buttonPref is null || buttonsRT is null) return;
        foreach (var data in buttonData)
        {
            var button = Instantiate(buttonPref, buttonsRT, false);
            button.SetActive(true);
            // A copy without the initer stays in the row unfilled, and the loop goes on.
            if (button.GetComponent<ResultButtonIniter>() is not { } initer) continue;
            initer.Init(data);
            initer.Show();
        }
    }
}
