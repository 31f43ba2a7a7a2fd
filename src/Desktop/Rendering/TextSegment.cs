namespace Desktop.Rendering;

/// <summary>A piece of one laid-out line in one style, <see cref="X"/> pixels from the line's start.</summary>
public readonly record struct TextSegment(string Text, Engine.Color? Color, bool Bold, bool Italic, float X);
