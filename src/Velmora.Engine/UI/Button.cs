namespace Velmora.Engine.UI;

/// <summary>A button: a finger that goes down and lifts on it clicks it; while held it carries the class "pressed".</summary>
public sealed class Button : TextElement
{
    public const string PressedClass = "pressed";

    public override string TypeName => "button";

    /// <summary>Raised for every click, each handler inside the error boundary.</summary>
    public EngineEvent<Button> Clicked { get; } = new("button click");

    internal override bool IsControl => true;

    /// <summary>Clicks the button as a finger would.</summary>
    public void Click() => Clicked.Raise(this);
}
