namespace Localization;

/// <summary>A language table that cannot be read: not well-formed, a tag twice, or an entry without its name or text.</summary>
public sealed class LanguageTableException(string message, Exception? inner = null) : Exception(message, inner);
