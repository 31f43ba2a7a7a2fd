using Engine;
using Engine.UI;

namespace Localization;

/// <summary>Shows a Hindi text of the scene, corrected, in its object's interface text before the first frame.</summary>
public sealed class TextWrapper : Behaviour
{
    public string text = "";

    protected override void Start()
    {
        if (GetComponent<Label>() is { } label) label.Text = HindiCorrector.Correct(text);
    }
}
