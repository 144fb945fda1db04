using System.Runtime.CompilerServices;

namespace Velmora.Engine.Input;

/// <summary>
/// Per-finger touch tracking of one scene. The host feeds it the touching fingers once per frame,
/// before the scene's tick; it raises finger-up, then finger-down or finger-move for each change.
/// Each scene has its own, so handlers left behind by an older scene never hear a newer one's fingers.
/// </summary>
public sealed class TouchScreen
{
    private static readonly ConditionalWeakTable<Scene, TouchScreen> ByScene = new();

    private Finger[] _active = [];
    private IFingerClaimant[] _claimants = [];
    private readonly HashSet<int> _claimed = [];
    private bool _isFingerTrackingEnabled;

    /// <summary>The touch screen of <see cref="Scene.Active"/>.</summary>
    public static TouchScreen Current =>
        Of(Scene.Active ?? throw new InvalidOperationException("There is no scene yet, and touch input belongs to a scene."));

    public static TouchScreen Of(Scene scene) => ByScene.GetValue(scene, _ => new TouchScreen());

    public EngineEvent<Finger> FingerDown { get; } = new("finger down");
    public EngineEvent<Finger> FingerMove { get; } = new("finger move");
    public EngineEvent<Finger> FingerUp { get; } = new("finger up");

    /// <summary>The fingers on the screen, in index order; already updated when the events of a frame are raised.</summary>
    public IReadOnlyList<Finger> ActiveFingers => _active;

    /// <summary>Tracking is off until someone enables it; while off, fingers are neither tracked nor reported.</summary>
    public void EnableFingerTracking() => _isFingerTrackingEnabled = true;

    /// <summary>Adds one who hears each finger first and may keep it from the scene (a UI panel over the picture).</summary>
    public void AddClaimant(IFingerClaimant claimant)
    {
        if (Array.IndexOf(_claimants, claimant) < 0) _claimants = [.. _claimants, claimant];
    }

    public void RemoveClaimant(IFingerClaimant claimant) => _claimants = [.. _claimants.Where(c => c != claimant)];

    internal void Apply(IReadOnlyList<Finger> touching)
    {
        if (!_isFingerTrackingEnabled || IsUnchanged(touching)) return;
        var previous = _active;
        _active = [.. touching];
        Array.Sort(_active, (a, b) => a.Index.CompareTo(b.Index));
        foreach (var old in previous)
            if (IndexOf(_active, old.Index) < 0) RaiseUp(old);
        foreach (var finger in _active)
        {
            var before = IndexOf(previous, finger.Index);
            if (before < 0) RaiseDown(finger);
            else if (previous[before].ScreenPosition != finger.ScreenPosition) RaiseMove(finger);
        }
    }

    private void RaiseDown(Finger finger)
    {
        var claimed = false;
        foreach (var claimant in _claimants)
        {
            try { claimed |= claimant.FingerDown(finger); }
            catch (Exception e) { ErrorBoundary.Report(e, "finger down of a claimant"); }
        }
        if (claimed) _claimed.Add(finger.Index);
        else FingerDown.Raise(finger);
    }

    private void RaiseMove(Finger finger)
    {
        foreach (var claimant in _claimants)
        {
            try { claimant.FingerMove(finger); }
            catch (Exception e) { ErrorBoundary.Report(e, "finger move of a claimant"); }
        }
        if (!_claimed.Contains(finger.Index)) FingerMove.Raise(finger);
    }

    private void RaiseUp(Finger finger)
    {
        foreach (var claimant in _claimants)
        {
            try { claimant.FingerUp(finger); }
            catch (Exception e) { ErrorBoundary.Report(e, "finger up of a claimant"); }
        }
        if (!_claimed.Remove(finger.Index)) FingerUp.Raise(finger);
    }

    /// <summary>The same fingers at the same places: nothing to raise, and no copy for every frame of a still hold.</summary>
    private bool IsUnchanged(IReadOnlyList<Finger> touching)
    {
        if (touching.Count != _active.Length) return false;
        for (var i = 0; i < touching.Count; i++)
        {
            var before = IndexOf(_active, touching[i].Index);
            if (before < 0 || _active[before].ScreenPosition != touching[i].ScreenPosition) return false;
        }
        return true;
    }

    // A plain loop: a predicate capturing the index would allocate for every finger of every frame.
    private static int IndexOf(Finger[] fingers, int index)
    {
        for (var i = 0; i < fingers.Length; i++)
            if (fingers[i].Index == index) return i;
        return -1;
    }
}
