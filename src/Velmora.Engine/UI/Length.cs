namespace Velmora.Engine.UI;

/// <summary>A style length: pixels, a percentage of the containing size, or automatic.</summary>
public readonly record struct Length(float Value, Length.Unit Kind)
{
    public enum Unit { Auto, Pixels, Percent }

    public static readonly Length Auto = new(0, Unit.Auto);

    public static Length Px(float value) => new(value, Unit.Pixels);
    public static Length Percent(float value) => new(value, Unit.Percent);

    public bool IsAuto => Kind == Unit.Auto;

    /// <summary>The length in pixels against <paramref name="containing"/>; automatic counts as <paramref name="auto"/>.</summary>
    public float Resolve(float containing, float auto = 0) => Kind switch
    {
        Unit.Pixels => Value,
        Unit.Percent => Value * containing / 100f,
        _ => auto,
    };
}
