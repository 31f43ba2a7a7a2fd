namespace Desktop.Composition;

/// <summary>The two folders a run of the game works from: its data, and the shipped assets (none found: null).</summary>
public sealed record GameFolders(string Data, string? Assets);
