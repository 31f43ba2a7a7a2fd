using Engine;
using Engine.UI;

/// <summary>
/// Lowers a label's font size, from its largest down to a floor, until its text fits its rectangle: the languages'
/// texts differ in length and the screens keep one layout for all of them.
/// </summary>
public sealed class FitTextSize : Behaviour
{
    public int largest = 26, smallest = 14;

    private string? _fittedText;
    private float _fittedWidth, _fittedHeight;

    protected override void OnEnable() => Fit();

    // After the localized text and the layout of this frame are in place.
    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<Label>() is not { } label || GameObject.RectTransform is not { } rt) return;
        var rect = rt.Rect;
        if (label.Text == _fittedText && rect.Width == _fittedWidth && rect.Height == _fittedHeight) return;
        (_fittedText, _fittedWidth, _fittedHeight) = (label.Text, rect.Width, rect.Height);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        int size = largest;
        label.FontSize = size;
        while (size > smallest && !Fits(label, rect)) label.FontSize = --size;
    }

    private static bool Fits(Label label, Rect rect)
        => label.WrapText ? label.PreferredHeight <= rect.Height : label.PreferredWidth <= rect.Width;
}
