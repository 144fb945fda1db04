/*
 * Identifies a batch by value; UnmergedSubMesh is -1 for mergeable sub-meshes.
 */
namespace Velmora.Engine.Pipeline;

internal readonly record struct MeshBatchKey(Material Material, int Layer, bool ReceiveShadows, Transform Root, int UnmergedSubMesh);
