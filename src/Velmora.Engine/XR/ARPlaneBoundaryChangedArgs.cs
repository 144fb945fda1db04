namespace Velmora.Engine;

/// <summary>What the boundary-changed event of a plane carries: the plane, whose boundary and mesh are already new.</summary>
public readonly record struct ARPlaneBoundaryChangedArgs(ARPlane Plane);
