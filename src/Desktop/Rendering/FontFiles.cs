namespace Desktop.Rendering;

/// <summary>The system font files the text chain is built from, main face first.</summary>
public sealed record FontFiles(string Regular, string? Bold, string? Italic, string? BoldItalic, IReadOnlyList<string> Fallbacks, IReadOnlyList<string> BoldFallbacks);
