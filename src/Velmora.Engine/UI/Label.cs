/*
 * Makes a text element of kind label, optionally with its text given at construction.
 */
namespace Velmora.Engine.UI;

/// <summary>A text label.</summary>
public sealed class Label : TextElement
{
    public Label() { }
    public Label(string text) => Text = text;

    public override string TypeName => "label";
}
