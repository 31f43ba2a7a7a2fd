using Engine;
using Engine.UI;

/// <summary>The dots of the loading text, set by an animation.</summary>
public sealed class LoadingText_Animation : Behaviour
{
    private static readonly string[] Texts = { "Loading", "Loading.", "Loading..", "Loading..." };

    public Label? loadingText;

    public void setText(int i)
    {
        if (i < 0 || i >= Texts.Length || loadingText is null) return;
        loadingText.Text = Texts[i];
    }
}
