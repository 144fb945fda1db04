namespace Velmora;

/// <summary>Reads a predefined type: an enumerator name, a whole number, or a comma list of names.</summary>
internal static class PredefinedTypeParser
{
    public const string AttributeName = "PredefinedType";

    /// <summary>
    /// Case-sensitive; blanks around the text and around list items are ignored. Anything else gives
    /// <paramref name="notDefined"/>, except a number outside the 32-bit range, whose error reaches the caller.
    /// </summary>
    public static TEnum Parse<TEnum>(string? value, TEnum notDefined) where TEnum : struct, Enum
    {
        if (value is null) return notDefined;
        try
        {
            return Enum.Parse<TEnum>(value, ignoreCase: false);
        }
        catch (ArgumentException)
        {
            return notDefined;
        }
    }
}
