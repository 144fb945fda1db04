using ExCSS;

namespace Velmora.Engine.UI;

/// <summary>
/// A compound selector of an optional element kind, an optional name and any number of classes
/// (such as <c>button.big#ok</c>); the universal selector matches everything.
/// </summary>
public sealed class StyleSelector
{
    private readonly string? _type;
    private readonly string? _name;
    private readonly string[] _classes;

    private StyleSelector(string? type, string? name, string[] classes)
    {
        _type = type;
        _name = name;
        _classes = classes;
    }

    /// <summary>Names, classes and kinds, compared as CSS compares specificity: names first, then classes, then kinds.</summary>
    public int Specificity => (_name is null ? 0 : 1 << 20) + (_classes.Length << 10) + (_type is null ? 0 : 1);

    public bool Matches(VisualElement element)
    {
        if (_type is not null && _type != element.TypeName) return false;
        if (_name is not null && _name != element.Name) return false;
        foreach (var c in _classes)
            if (!element.HasClass(c)) return false;
        return true;
    }

    /// <summary>The toolkit's form of a parsed selector, or null for kinds it does not support (combinators, pseudo-classes).</summary>
    internal static StyleSelector? From(ISelector selector)
    {
        string? type = null, name = null;
        var classes = new List<string>();
        var parts = selector is CompoundSelector compound ? compound.ToArray() : [selector];
        foreach (var part in parts)
        {
            switch (part)
            {
                case AllSelector: break;
                case TypeSelector t: type = t.Text; break;
                case IdSelector i: name = i.Text[1..]; break;
                case ClassSelector c: classes.Add(c.Text[1..]); break;
                default: return null;
            }
        }
        return new StyleSelector(type, name, [.. classes]);
    }
}
