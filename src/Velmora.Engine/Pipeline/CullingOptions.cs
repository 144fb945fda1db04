/*
 * Bit flags for culling; ForwardRenderer clears ShadowCasters when shadow distance is near zero.
 */
namespace Velmora.Engine.Pipeline;

[Flags]
public enum CullingOptions
{
    None = 0,
    ShadowCasters = 64,
}
