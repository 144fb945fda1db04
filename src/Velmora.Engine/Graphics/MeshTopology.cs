namespace Velmora.Engine;

/// <summary>How a sub-mesh's indices join vertices: three per triangle, or two per line.</summary>
public enum MeshTopology { Triangles, Lines }
