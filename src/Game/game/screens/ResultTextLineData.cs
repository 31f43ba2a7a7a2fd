using Engine;

/// <summary>One text line of a result window: one coloured text, or two with an optional cup mark between.</summary>
public sealed class ResultTextLineData
{
    public ResultTextLineData(string text1, Color colorText1, bool isImageMark, string text2, Color colorText2)
    {
        this.text1 = text1;
        this.colorText1 = colorText1;
        this.isImageMark = isImageMark;
        this.text2 = text2;
        this.colorText2 = colorText2;
        isOneString = false;
    }

    public ResultTextLineData(string text1, Color colorText1)
    {
        this.text1 = text1;
        this.colorText1 = colorText1;
        text2 = "";
        isOneString = true;
    }

    public string text1 { get; }

    public Color colorText1 { get; }

    public bool isImageMark { get; }

    public string text2 { get; }

    public Color colorText2 { get; }

    public bool isOneString { get; }
}
