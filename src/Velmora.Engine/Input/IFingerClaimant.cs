namespace Velmora.Engine.Input;

/// <summary>
/// Hears every finger of a touch screen before the scene does. A finger whose down it claims is kept
/// from the scene's finger-down, finger-move and finger-up subscribers until it lifts.
/// </summary>
public interface IFingerClaimant
{
    /// <summary>Returns true to keep this finger from the scene.</summary>
    bool FingerDown(Finger finger);
    void FingerMove(Finger finger);
    void FingerUp(Finger finger);
}
