namespace Desktop.Rendering;

/// <summary>One laid-out line; <see cref="Width"/> leaves out trailing spaces so alignment looks right.</summary>
public sealed record TextLine(IReadOnlyList<TextSegment> Segments, float Width);
