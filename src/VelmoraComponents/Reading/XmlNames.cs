/*
 * Rebuilds the prefixed names that LINQ to XML splits into namespace and local name, looking up
 * the prefix in scope.
 */
using System.Xml.Linq;

namespace Velmora;

/// <summary>Qualified names (prefix:local) as written in the XML form.</summary>
internal static class XmlNames
{
    public static string QualifiedName(XElement element) =>
        Qualify(element.GetPrefixOfNamespace(element.Name.Namespace), element.Name.LocalName);

    public static string QualifiedName(XAttribute attribute)
    {
        // A default declaration gives "xmlns"; one for prefix ifc gives "xmlns:ifc".
        if (attribute.IsNamespaceDeclaration)
            return attribute.Name.Namespace == XNamespace.None ? "xmlns" : Qualify("xmlns", attribute.Name.LocalName);
        // Unprefixed attributes have no namespace, even under a default one.
        if (attribute.Name.Namespace == XNamespace.None) return attribute.Name.LocalName;
        return Qualify(attribute.Parent?.GetPrefixOfNamespace(attribute.Name.Namespace), attribute.Name.LocalName);
    }

    private static string Qualify(string? prefix, string localName) =>
        string.IsNullOrEmpty(prefix) ? localName : $"{prefix}:{localName}";
}
