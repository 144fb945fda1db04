/*
 * Collects the values the cascade settles on for an element, starting from the initial values in
 * the field initialisers. A style comes from InheritFrom, which copies the inherited trio from the
 * parent; Apply then writes declarations over it, and FlexLayout reads the fields through an
 * element's Computed. PassesOnTheSameAs compares that same trio, so a caller can tell whether a
 * changed parent style matters to its children. A further inheriting property has to go into both
 * methods, or children would miss its value or its changes.
 */
namespace Velmora.Engine.UI;

/// <summary>The resolved style of one element after the cascade; colour, font size and text alignment inherit.</summary>
public sealed class ComputedStyle
{
    public DisplayStyle Display = DisplayStyle.Flex;
    public FlexDirection FlexDirection = FlexDirection.Column;
    public float FlexGrow;
    public AlignItems AlignItems = AlignItems.Stretch;
    public JustifyContent JustifyContent = JustifyContent.FlexStart;
    public PositionType Position = PositionType.Relative;
    /// <summary>
    /// Auto means "not given" here: FlexLayout tests IsAuto to choose between opposite offsets and
    /// between a given, stretched or measured size. Zero counts as given, so a Left of 0 wins over
    /// a Right of 10 pixels.
    /// </summary>
    public Length Left = Length.Auto, Top = Length.Auto, Right = Length.Auto, Bottom = Length.Auto;
    public Length Width = Length.Auto, Height = Length.Auto;
    /// <summary>
    /// Margins and paddings start as default(Length) rather than Auto; FlexLayout resolves them
    /// without testing IsAuto.
    /// </summary>
    public Length MarginLeft, MarginTop, MarginRight, MarginBottom;
    public Length PaddingLeft, PaddingTop, PaddingRight, PaddingBottom;
    /// <summary>
    /// Border widths, like radii and the font size, are plain pixel counts: CssValueReader turns
    /// "2px" into 2 and refuses percentages, so using them needs no containing size.
    /// </summary>
    public float BorderLeftWidth, BorderTopWidth, BorderRightWidth, BorderBottomWidth;
    public Color BorderLeftColor, BorderTopColor, BorderRightColor, BorderBottomColor;
    public float BorderTopLeftRadius, BorderTopRightRadius, BorderBottomRightRadius, BorderBottomLeftRadius;
    public Color BackgroundColor = Color.Clear;
    public Texture2D? BackgroundImage;
    public Color Color = Color.Black;
    public float FontSize = 16;
    public TextAlign TextAlign = TextAlign.Left;
    public float Opacity = 1;

    /// <summary>A fresh style that inherits what inherits from <paramref name="parent"/>.</summary>
    public static ComputedStyle InheritFrom(ComputedStyle? parent) => parent is null
        ? new ComputedStyle()
        : new ComputedStyle { Color = parent.Color, FontSize = parent.FontSize, TextAlign = parent.TextAlign };

    /// <summary>Whether children inherit from this style what they would from <paramref name="other"/>.</summary>
    public bool PassesOnTheSameAs(ComputedStyle other) => Color == other.Color && FontSize == other.FontSize && TextAlign == other.TextAlign;

    /// <summary>
    /// Overwrites one field per call, so the last value applied for a property wins and
    /// declarations must arrive from lowest to highest precedence. Only the part of the value that
    /// fits the property is read, so the two must belong together, as TryRead returns them. A
    /// property without a case changes nothing.
    /// </summary>
    public void Apply(StyleProperty property, StyleValue v)
    {
        switch (property)
        {
            // The keyword does not say which enum it came from, so the cast must name the enum
            // that CssValueReader used for the same property.
            case StyleProperty.Display: Display = (DisplayStyle)v.Keyword; break;
            case StyleProperty.FlexDirection: FlexDirection = (FlexDirection)v.Keyword; break;
            case StyleProperty.FlexGrow: FlexGrow = v.Number; break;
            case StyleProperty.AlignItems: AlignItems = (AlignItems)v.Keyword; break;
            case StyleProperty.JustifyContent: JustifyContent = (JustifyContent)v.Keyword; break;
            case StyleProperty.Position: Position = (PositionType)v.Keyword; break;
            case StyleProperty.Left: Left = v.Length; break;
            case StyleProperty.Top: Top = v.Length; break;
            case StyleProperty.Right: Right = v.Length; break;
            case StyleProperty.Bottom: Bottom = v.Length; break;
            case StyleProperty.Width: Width = v.Length; break;
            case StyleProperty.Height: Height = v.Length; break;
            case StyleProperty.MarginLeft: MarginLeft = v.Length; break;
            case StyleProperty.MarginTop: MarginTop = v.Length; break;
            case StyleProperty.MarginRight: MarginRight = v.Length; break;
            case StyleProperty.MarginBottom: MarginBottom = v.Length; break;
            case StyleProperty.PaddingLeft: PaddingLeft = v.Length; break;
            case StyleProperty.PaddingTop: PaddingTop = v.Length; break;
            case StyleProperty.PaddingRight: PaddingRight = v.Length; break;
            case StyleProperty.PaddingBottom: PaddingBottom = v.Length; break;
            case StyleProperty.BorderLeftWidth: BorderLeftWidth = v.Number; break;
            case StyleProperty.BorderTopWidth: BorderTopWidth = v.Number; break;
            case StyleProperty.BorderRightWidth: BorderRightWidth = v.Number; break;
            case StyleProperty.BorderBottomWidth: BorderBottomWidth = v.Number; break;
            case StyleProperty.BorderLeftColor: BorderLeftColor = v.Color; break;
            case StyleProperty.BorderTopColor: BorderTopColor = v.Color; break;
            case StyleProperty.BorderRightColor: BorderRightColor = v.Color; break;
            case StyleProperty.BorderBottomColor: BorderBottomColor = v.Color; break;
            case StyleProperty.BorderTopLeftRadius: BorderTopLeftRadius = v.Number; break;
            case StyleProperty.BorderTopRightRadius: BorderTopRightRadius = v.Number; break;
            case StyleProperty.BorderBottomRightRadius: BorderBottomRightRadius = v.Number; break;
            case StyleProperty.BorderBottomLeftRadius: BorderBottomLeftRadius = v.Number; break;
            case StyleProperty.BackgroundColor: BackgroundColor = v.Color; break;
            // Null is a real value here: "none" arrives as a null image and removes one set by an
            // earlier declaration.
            case StyleProperty.BackgroundImage: BackgroundImage = v.Image; break;
            case StyleProperty.Color: Color = v.Color; break;
            case StyleProperty.FontSize: FontSize = v.Number; break;
            case StyleProperty.TextAlign: TextAlign = (TextAlign)v.Keyword; break;
            case StyleProperty.Opacity: Opacity = v.Number; break;
        }
    }
}
