namespace Velmora.Engine;

/// <summary>A component that can be switched off; a switched-off behaviour gets no frame calls.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public override bool EnabledSelf => _enabled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node.Scene?.RefreshEnabledState(this);
        }
    }
}
