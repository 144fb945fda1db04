namespace Velmora.Engine.Pipeline;

internal readonly record struct MeshBatchKey(Material Material, int Layer, ShadowCastingMode ShadowCasting, bool ReceiveShadows, Transform Root, int UnmergedSubMesh);
