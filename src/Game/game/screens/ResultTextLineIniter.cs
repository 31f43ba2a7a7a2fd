/*
 * Fills the labels of one result line in two steps: Init only stores the data, and Show copies it
 * to the labels, doing nothing while there is none.
 */
using Engine;
using Engine.UI;

/// <summary>A result window's text-line view, built from its data at run time.</summary>
public sealed class ResultTextLineIniter : Behaviour
{
    public Label? text0, text1, text2;
    public GameObject? cupObj;
    public ResultTextLineData? data;

    public void Init(ResultTextLineData lineData) => data = lineData;

    public void Show()
    {
        if (data is null) return;
        // A one-text line uses text0 alone and returns here, leaving text1, text2 and the cup as
        // they were.
        if (data.isOneString)
        {
            Write(text0, data.text1, data.colorText1);
            return;
        }
        Write(text1, data.text1, data.colorText1);
        cupObj?.SetActive(data.isImageMark);
        Write(text2, data.text2, data.colorText2);
    }

    private static void Write(Label? label, string text, Color color)
    {
        if (label is null) return;
        label.Text = text;
        label.Color = color;
    }
}
