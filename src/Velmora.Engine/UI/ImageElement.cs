namespace Velmora.Engine.UI;

/// <summary>Shows a picture scaled to fit its content box, keeping its proportions.</summary>
public sealed class ImageElement : VisualElement
{
    private Texture2D? _image;

    public override string TypeName => "image";

    public Texture2D? Image
    {
        get => _image;
        set
        {
            if (_image == value) return;
            _image = value;
            MarkLayoutChanged();
        }
    }
}
