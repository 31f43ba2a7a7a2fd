/// <summary>The three appearance pickers: card face, card back and background.</summary>
public interface IAppearancePickers
{
    IAppearancePicker CardFace { get; }

    IAppearancePicker CardBack { get; }

    IAppearancePicker Background { get; }
}
