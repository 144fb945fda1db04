namespace Velmora;

/// <summary>
/// A space. It is classified by the Talo 2000 code of its presentation layer, or, when it has no
/// layer assignment, by the property "Taso" of its "ArchiCADProperties" set.
/// </summary>
public class IfcSpace : IfcType
{
    private const string ApartmentAreaCode = "933";
    private const string RoomAreaCode = "935";
    private const string ApartmentAreaText = "Huoneistot / Huoneistoala";
    private const string DesignToolSetName = "ArchiCADProperties";
    private const string LevelProperty = "Taso";

    public bool IsApartmentSpace => IsClassifiedAs(ApartmentAreaCode, ApartmentAreaText);

    public bool IsRoomSpace => IsClassifiedAs(RoomAreaCode, alternativeText: null);

    private bool IsClassifiedAs(string code, string? alternativeText)
    {
        if (GetComponent<IfcPresentationLayerAssignment>() is { } layer)
            return Talo2000.ParseIdFromLayerName(layer.Name) == code;

        if (DesignToolSet() is not { } set) return false;
        var level = set.Value(LevelProperty);
        return (alternativeText is not null && level.Contains(alternativeText, StringComparison.Ordinal))
            || level.Contains(code, StringComparison.Ordinal);
    }

    private IfcPropertySet? DesignToolSet()
    {
        var matches = Node.GetComponents<IfcPropertySet>().Where(set => set.PsetName == DesignToolSetName).Take(2).ToArray();
        if (matches.Length > 1)
            throw new InvalidOperationException($"Space '{Node.Name}' has more than one property set \"{DesignToolSetName}\".");
        return matches.SingleOrDefault();
    }
}
