using System.Xml;

namespace Localization;

/// <summary>
/// Reads a language table: the root's direct children named "string", each an entry of its "name" (the tag) and
/// "text" attributes with the entities decoded. Document type declarations are refused and nothing outside the
/// text is ever fetched, since a table may come from a downloaded bundle.
/// </summary>
public static class LanguageTable
{
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        CloseInput = true,
    };

    /// <summary>
    /// Adds the entries of <paramref name="xml"/> to <paramref name="into"/> in document order; on a fault it throws
    /// <see cref="LanguageTableException"/>, and the entries before the fault stay added.
    /// </summary>
    public static void Read(string xml, IDictionary<string, string> into)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), ReaderSettings);
            if (reader.MoveToContent() != XmlNodeType.Element) throw new LanguageTableException("The table has no root element.");
            if (reader.IsEmptyElement) return;
            int childDepth = reader.Depth + 1;
            reader.Read();
            while (!reader.EOF)
            {
                if (reader.NodeType == XmlNodeType.Element && reader.Depth == childDepth)
                {
                    if (reader.Name == "string") Add(reader, into);
                    reader.Skip();
                    continue;
                }
                if (reader.NodeType == XmlNodeType.EndElement && reader.Depth < childDepth) break;
                reader.Read();
            }
        }
        catch (XmlException e)
        {
            throw new LanguageTableException("The table is not well-formed XML: " + e.Message, e);
        }
    }

    public static Dictionary<string, string> Read(string xml)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        Read(xml, map);
        return map;
    }

    private static void Add(XmlReader reader, IDictionary<string, string> into)
    {
        string? name = reader.GetAttribute("name");
        string? text = reader.GetAttribute("text");
        if (name is null || text is null)
            throw new LanguageTableException($"A \"string\" entry lacks its {(name is null ? "\"name\"" : "\"text\"")} attribute (line {LineOf(reader)}).");
        if (into.ContainsKey(name)) throw new LanguageTableException($"The tag \"{name}\" appears twice (line {LineOf(reader)}).");
        into[name] = text;
    }

    private static int LineOf(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;
}
