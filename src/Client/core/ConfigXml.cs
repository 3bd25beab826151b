using System.Xml;
using System.Xml.Linq;

namespace Game;

/// <summary>
/// Reads the client's XML settings files down to their "root" element, with line numbers for the
/// messages. No document type definitions and no external entities: the files are plain data. A
/// file that is not well-formed or has another root throws a <see cref="ConfigFileException"/>
/// naming where it came from.
/// </summary>
internal static class ConfigXml
{
    private static readonly XmlReaderSettings SafeXml = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true };

    public static XElement RootOfFile(string path) => RootOf(() => XmlReader.Create(path, SafeXml), path);

    public static XElement RootOfText(string xml, string origin) => RootOf(() => XmlReader.Create(new StringReader(xml), SafeXml), origin);

    private static XElement RootOf(Func<XmlReader> open, string origin)
    {
        XDocument doc;
        try
        {
            using XmlReader reader = open();
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new ConfigFileException($"{origin}: not well-formed XML at line {e.LineNumber}, column {e.LinePosition}: {e.Message}", e);
        }
        return doc.Root is { Name.LocalName: "root" } root ? root : throw new ConfigFileException($"{origin}: no \"root\" element");
    }
}
