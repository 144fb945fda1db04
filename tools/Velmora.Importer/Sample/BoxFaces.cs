namespace Velmora.Importer.Sample;

/// <summary>The faces of an axis-aligned box, named by the IFC axis and side they face.</summary>
[Flags]
internal enum BoxFaces
{
    None = 0,
    MinX = 1,
    MaxX = 2,
    MinY = 4,
    MaxY = 8,
    MinZ = 16,
    MaxZ = 32,
    All = MinX | MaxX | MinY | MaxY | MinZ | MaxZ,
}
