namespace Engine.Rendering;

/// <summary>A piece of text in one colour; a null colour means the element's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold = false, bool Italic = false);
