/*
 * Selects a render texture's format; RenderTexture.IsDepthOnly holds just for Depth.
 */
namespace Velmora.Engine;

public enum RenderTextureFormat { ARGB32, Depth }
