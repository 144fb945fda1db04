using System.Numerics;
using Velmora.Engine;

namespace Velmora.Viewer;

/// <summary>One part of an exploded-view group; does nothing until its <see cref="ExplodableRoot"/> has set it up.</summary>
public sealed class ExplodableComponent : Component
{
    private bool _isSetup;
    private int _explodePos;
    private float _outModifier;
    /// <summary>Rest offset from the group node, in the group node's local axes and scale.</summary>
    private Vector3 _baseOffset;

    public ExplodableRoot? Root { get; private set; }

    /// <param name="childPos">Position factor: children of the group minus this part's sibling index.</param>
    public void SetupExplodable(ExplodableRoot explodeBase, int childPos, float outModifier)
    {
        Root = explodeBase;
        _explodePos = childPos;
        _outModifier = outModifier;
        var group = explodeBase.Transform;
        _baseOffset = group.InverseTransformVector(Transform.Position - group.Position);
        _isSetup = true;
    }

    public void EnterExplosionMode(Vector3 normal)
    {
        if (_isSetup && IsAlive(Root)) Root!.EnterExplosionMode(normal);
    }

    public void ExitExplosionMode()
    {
        if (_isSetup && IsAlive(Root)) Root!.ExitExplosionMode();
    }

    /// <summary>
    /// Pushed: adds the push to the current position, so two pushes go twice as far.
    /// At rest: the group's current position plus the rest offset through its current rotation and scale.
    /// </summary>
    public void SetExploded(bool exploded, Vector3 normal)
    {
        if (!_isSetup) return;
        Transform.Position = exploded ? Pushed(normal) : AtRest();
    }

    /// <summary>Works out both places <see cref="SetExploded"/> could put the part, and moves it to neither.</summary>
    internal void Rehearse(Vector3 normal)
    {
        if (!_isSetup) return;
        Pushed(normal);
        AtRest();
    }

    private Vector3 Pushed(Vector3 normal) => Transform.Position + normal * (_explodePos * _outModifier * PushScale());

    /// <summary>Where the part stands while its group is together: its rest offset from the group as the group stands now; null before set-up.</summary>
    public Vector3? RestPosition => _isSetup && IsAlive(Root) ? AtRest() : null;

    // Not RestPosition.Value: that property of a nullable vector is not precompiled, and the first collapse waited for its JIT.
    private Vector3 AtRest() => Root!.Transform.Position + Root.Transform.TransformVector(_baseOffset);

    protected override void OnDestroy() => ExitExplosionMode();

    private static float PushScale()
    {
        var hub = GameManager.Instance
            ?? throw new InvalidOperationException("The exploded view needs a registered GameManager for its scale factors.");
        return hub.IFCScale * hub.SizeScale;
    }
}
