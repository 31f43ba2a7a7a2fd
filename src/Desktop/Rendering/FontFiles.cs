namespace Desktop.Rendering;

/// <summary>
/// The system font files the text chain is built from, main face first; the Han, kana and hangul faces come from
/// one collection per weight, read by face index.
/// </summary>
public sealed record FontFiles(string Regular, string? Bold, string? Italic, string? BoldItalic, IReadOnlyList<string> Fallbacks,
    IReadOnlyList<string> BoldFallbacks, string? Cjk = null, string? CjkBold = null)
{
    /// <summary>The faces of the Han collection: Japanese, Korean, simplified Chinese.</summary>
    public static readonly IReadOnlyList<(int index, string region)> CjkFaces = [(0, "JP"), (1, "KR"), (2, "SC")];
}
