namespace Velmora.Engine.UI;

/// <summary>One declared value: a length, a number, a colour, a keyword (an enumeration value) or an image.</summary>
public readonly record struct StyleValue(Length Length = default, float Number = 0, Color Color = default, int Keyword = 0, Texture2D? Image = null)
{
    public static StyleValue Of(Length length) => new(Length: length);
    public static StyleValue Of(float number) => new(Number: number);
    public static StyleValue Of(Color color) => new(Color: color);
    public static StyleValue Of<TEnum>(TEnum keyword) where TEnum : struct, Enum => new(Keyword: Convert.ToInt32(keyword));
    public static StyleValue Of(Texture2D? image) => new(Image: image);
}
