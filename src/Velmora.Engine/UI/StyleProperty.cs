/*
 * Names the keys under which StyleDeclarations stores values and the cascade applies them.
 */
namespace Velmora.Engine.UI;

/// <summary>The style properties the toolkit understands.</summary>
public enum StyleProperty
{
    Display, FlexDirection, FlexGrow, AlignItems, JustifyContent, Position,
    Left, Top, Right, Bottom, Width, Height,
    /// <summary>
    /// Each side is a key of its own, so a later rule can replace one margin and leave the other
    /// three.
    /// </summary>
    MarginLeft, MarginTop, MarginRight, MarginBottom,
    PaddingLeft, PaddingTop, PaddingRight, PaddingBottom,
    BorderLeftWidth, BorderTopWidth, BorderRightWidth, BorderBottomWidth,
    BorderLeftColor, BorderTopColor, BorderRightColor, BorderBottomColor,
    BorderTopLeftRadius, BorderTopRightRadius, BorderBottomRightRadius, BorderBottomLeftRadius,
    BackgroundColor, BackgroundImage, Color, FontSize, TextAlign, Opacity,
}
