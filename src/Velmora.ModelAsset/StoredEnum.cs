namespace Velmora.ModelAsset;

/// <summary>Reads an enum value stored by its name; a number or an unknown name is refused, never kept as an undefined value.</summary>
internal static class StoredEnum
{
    public static object Parse(Type type, string text) =>
        Enum.GetNames(type).Contains(text, StringComparer.Ordinal)
            ? Enum.Parse(type, text)
            : throw new InvalidDataException($"'{Engine.InputText.Quote(text)}' is no {type.Name}");

    public static T Parse<T>(string text) where T : struct, Enum => (T)Parse(typeof(T), text);
}
