using Velmora.Engine;

namespace Velmora.Viewer.Tests.Query;

/// <summary>Small model nodes with building-information components whose attributes are written directly.</summary>
internal static class Fixture
{
    /// <summary>Attributes from "Name=Value" texts; a text without '=' is a name with an absent value.</summary>
    public static IfcAttribute[] Attributes(params string[] entries) =>
        entries.Select(entry => entry.IndexOf('=') is var at && at < 0
            ? new IfcAttribute(entry, null)
            : new IfcAttribute(entry[..at], entry[(at + 1)..])).ToArray();

    public static T With<T>(this Node node, params string[] entries) where T : IfcBaseClass, new()
    {
        var component = node.AddComponent<T>();
        component.Attributes = Attributes(entries);
        return component;
    }

    public static Node Element(string name, params string[][] propertySets)
    {
        var node = new Node(name);
        foreach (var set in propertySets) node.With<IfcPropertySet>(set);
        return node;
    }

    /// <summary>Makes <paramref name="part"/> a member of the exploded-view group on <paramref name="group"/>.</summary>
    public static void JoinGroup(Node part, Node group)
    {
        part.Transform.SetParent(group.Transform, keepWorld: false);
        part.AddComponent<ExplodableComponent>().SetupExplodable(group.AddComponent<ExplodableRoot>(), 1, 0.01f);
    }
}
